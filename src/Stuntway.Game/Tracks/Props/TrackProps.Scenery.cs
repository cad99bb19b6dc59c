using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Game.Outcome;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks.Props;

public static partial class TrackProps
{
    /// <summary>
    /// The ending camera zone (component <c>endpartiii</c>): the car entering it hands the view from the chase
    /// camera to the scene's ending camera (both from <see cref="Wire"/>). Invisible.
    /// </summary>
    public static GameObject EndingCameraZone(Transform parent, Vector3 position, Vector3 size, Vector3 euler = default)
    {
        var zone = Zone(parent, "Untagged", position, size, euler, "EndingCameraZone");
        zone.AddComponent<endpartiii>();
        return zone;
    }

    /// <summary>
    /// A trigger that wakes animated scenery (component <c>animations_on</c>): the car entering it switches on
    /// every animator of <paramref name="animators"/>. Build those with <see cref="SleepingAnimator"/>.
    /// </summary>
    public static GameObject AnimationTrigger(Transform parent, Vector3 position, Vector3 size, IReadOnlyList<Animator> animators, Vector3 euler = default)
    {
        var zone = Zone(parent, "Untagged", position, size, euler, "AnimationTrigger");
        zone.AddComponent<animations_on>().ani = animators.ToArray();
        return zone;
    }

    /// <summary>
    /// An animator on <paramref name="target"/> that waits switched off with <paramref name="clip"/> cued, so that
    /// an <see cref="AnimationTrigger"/> starts the clip the moment it switches the animator on.
    /// </summary>
    public static Animator SleepingAnimator(GameObject target, AnimationClip clip)
    {
        var animator = target.AddComponent<Animator>();
        animator.Play(clip);
        animator.enabled = false;
        return animator;
    }

    /// <summary>
    /// A swinging barrier over the track, woken by an <see cref="AnimationTrigger"/>: an arm <paramref name="span"/>
    /// metres long on a post at <paramref name="position"/> that swings across in <paramref name="swingSeconds"/>
    /// seconds of game time and back, and keeps doing so. Returns its sleeping animator.
    /// </summary>
    public static Animator SwingingBarrier(Transform parent, Vector3 position, float span = 10f, float swingSeconds = 1.6f, Vector3 euler = default)
    {
        var post = Placed(parent, "SwingPost", position, euler);
        Part(post.Transform, "SwingPostBody", MeshShape.Cylinder, new Vector3(0, 2.5f, 0), new Vector3(0.6f, 5f, 0.6f), Dark);
        var arm = new GameObject("SwingArm", post.Transform);
        arm.Transform.LocalPosition = new Vector3(0, 4.6f, 0);
        for (int i = 0; i < 5; i++)
            Part(arm.Transform, "SwingArmStripe" + i, MeshShape.Box, new Vector3(span * (i + 0.5f) / 5f, 0, 0), new Vector3(span / 5f, 0.5f, 0.4f), i % 2 == 0 ? Red : White);
        var swing = new AnimationClip("BarrierSwing", new[]
        {
            new TransformKey(0f, arm.Transform.LocalPosition, new Vector3(0, 0, 0)),
            new TransformKey(swingSeconds, arm.Transform.LocalPosition, new Vector3(0, -90, 0)),
            new TransformKey(swingSeconds * 2, arm.Transform.LocalPosition, new Vector3(0, 0, 0)),
        }, loop: true);
        return SleepingAnimator(arm, swing);
    }

    /// <summary>
    /// A pair of police-style lamps (component <c>lightchager</c>) on a short post at <paramref name="position"/>:
    /// red and blue take turns every half second of real time.
    /// </summary>
    public static GameObject BlinkingLights(Transform parent, Vector3 position, Vector3 euler = default, float height = 3f)
    {
        var post = Placed(parent, "BlinkingLights", position, euler);
        Part(post.Transform, "LightPost", MeshShape.Cylinder, new Vector3(0, height / 2, 0), new Vector3(0.25f, height, 0.25f), Dark);
        Part(post.Transform, "LightBar", MeshShape.Box, new Vector3(0, height, 0), new Vector3(1.6f, 0.25f, 0.4f), Dark);
        var red = Part(post.Transform, "LightRed", MeshShape.Sphere, new Vector3(-0.5f, height + 0.3f, 0), new Vector3(0.55f, 0.55f, 0.55f), Red, emissive: true);
        var blue = Part(post.Transform, "LightBlue", MeshShape.Sphere, new Vector3(0.5f, height + 0.3f, 0), new Vector3(0.55f, 0.55f, 0.55f), Blue, emissive: true);
        red.SetActive(false);
        var lights = post.AddComponent<lightchager>();
        lights.red = red;
        lights.blue = blue;
        return post;
    }

    /// <summary>
    /// A spinning prop (component <c>rotation1</c>): a <paramref name="shape"/> of <paramref name="size"/> metres that
    /// turns about the chosen own axes at <paramref name="degreesPerSecond"/>. Decoration only: no collider.
    /// </summary>
    public static GameObject SpinningProp(Transform parent, Vector3 position, MeshShape shape, Vector3 size, Rgba color,
        bool aboutX = false, bool aboutY = true, bool aboutZ = false, float degreesPerSecond = 45f, Vector3 euler = default)
    {
        var prop = Placed(parent, "SpinningProp", position, euler);
        Part(prop.Transform, "SpinningPropBody", shape, Vector3.Zero, size, color);
        var spin = prop.AddComponent<rotation1>();
        spin.x = aboutX;
        spin.y = aboutY;
        spin.z = aboutZ;
        spin.speed = degreesPerSecond;
        return prop;
    }

    /// <summary>
    /// A windmill-style spinner beside the track: a post <paramref name="height"/> metres tall with four blades that
    /// turn about the post's forward axis (<paramref name="euler"/> aims it).
    /// </summary>
    public static GameObject Windmill(Transform parent, Vector3 position, float height = 8f, float degreesPerSecond = 60f, Vector3 euler = default)
    {
        var post = Placed(parent, "Windmill", position, euler);
        Part(post.Transform, "WindmillPost", MeshShape.Cylinder, new Vector3(0, height / 2, 0), new Vector3(0.7f, height, 0.7f), White);
        var hub = new GameObject("WindmillHub", post.Transform);
        hub.Transform.LocalPosition = new Vector3(0, height, -0.6f);
        Part(hub.Transform, "WindmillCap", MeshShape.Sphere, Vector3.Zero, new Vector3(0.9f, 0.9f, 0.9f), Red);
        for (int i = 0; i < 4; i++)
        {
            var blade = new GameObject("WindmillBlade" + i, hub.Transform);
            blade.Transform.LocalEulerAngles = new Vector3(0, 0, i * 90);
            Part(blade.Transform, "BladeBody", MeshShape.Box, new Vector3(0, 2.2f, 0), new Vector3(0.8f, 4f, 0.1f), i % 2 == 0 ? Orange : White);
        }
        var spin = hub.AddComponent<rotation1>();
        spin.z = true;
        spin.speed = degreesPerSecond;
        return post;
    }

    /// <summary>
    /// The finish (tag "Finish") across the track, <paramref name="width"/> metres wide: a trigger 6 m deep under a
    /// chequered arch, with the finish-zone component. Child 0 is the fireworks and child 1 the "FINISH" banner,
    /// both shown when the car arrives; child 2 is the arch. The completion panel wiring comes from the gameplay scene.
    /// </summary>
    public static GameObject Finish(Transform parent, Vector3 position, Vector3 euler = default, float width = 14f)
    {
        var finish = Placed(parent, "FinishZone", position, euler, "Finish");
        Trigger(finish, new Vector3(width, 6f, 6f), new Vector3(0, 3f, 0));

        var fireworks = new GameObject("FinishFireworks", finish.Transform);
        var colours = new[] { Yellow, Cyan, Red, Green, new Rgba(255, 90, 200), White };
        for (int side = -1; side <= 1; side += 2)
        {
            var burst = new GameObject(side < 0 ? "FireworkLeft" : "FireworkRight", fireworks.Transform);
            burst.Transform.LocalPosition = new Vector3(side * (width / 2 + 2f), 9f, 0);
            for (int i = 0; i < 12; i++)
            {
                float a = i * MathF.PI * 2 / 12;
                Part(burst.Transform, "Spark" + i, MeshShape.Sphere, new Vector3(MathF.Cos(a) * 0.3f, MathF.Sin(a) * 0.3f, 0.01f * i),
                    new Vector3(0.45f, 0.45f, 0.45f), colours[(i + (side > 0 ? 3 : 0)) % colours.Length], emissive: true);
            }
            var effect = burst.AddComponent<BurstEffect>();
            effect.speed = 7f;
            effect.lift = 0.2f;
            effect.gravity = 2f;
            effect.lifetime = 1.3f;
            effect.period = 1.5f;
        }
        for (int i = 0; i < 16; i++)
        {
            Part(fireworks.Transform, "Confetti" + i, MeshShape.Box, new Vector3(-width / 2 + width * (i + 0.5f) / 16, 5.5f + (i % 3) * 0.5f, (i % 2) - 0.5f),
                new Vector3(0.35f, 0.35f, 0.05f), colours[i % colours.Length], emissive: true, euler: new Vector3(i * 23, i * 41, i * 11));
        }
        fireworks.SetActive(false);

        var banner = new GameObject("FinishBanner", finish.Transform);
        banner.Transform.LocalPosition = new Vector3(0, ArchTop(width) + 1.3f, 0);
        Part(banner.Transform, "FinishBannerBoard", MeshShape.Box, Vector3.Zero, new Vector3(width * 0.7f, 1.6f, 0.2f), Green, emissive: true);
        var text = new GameObject("FinishBannerText", banner.Transform);
        text.Transform.LocalPosition = new Vector3(0, 0, -0.2f);
        var label = text.AddComponent<TextMesh>();
        label.text = "FINISH";
        label.characterSize = 1.1f;
        label.color = White;
        // Flat on the board's face towards the approaching car, so it never cuts into the board from the side.
        label.faceCamera = false;
        banner.SetActive(false);

        var arch = new GameObject("FinishArch", finish.Transform);
        Part(arch.Transform, "FinishPostLeft", MeshShape.Box, new Vector3(-width / 2 - 0.4f, 3.5f, 0), new Vector3(0.7f, 7f, 0.7f), Dark);
        Part(arch.Transform, "FinishPostRight", MeshShape.Box, new Vector3(width / 2 + 0.4f, 3.5f, 0), new Vector3(0.7f, 7f, 0.7f), Dark);
        int squares = CheckSquares(width);
        float sq = (width + 1.5f) / squares;
        for (int row = 0; row < 2; row++)
        for (int i = 0; i < squares; i++)
        {
            Part(arch.Transform, $"FinishCheck{row}_{i}", MeshShape.Box, new Vector3(-(width + 1.5f) / 2 + sq * (i + 0.5f), 6.8f + row * sq, 0),
                new Vector3(sq, sq, 0.5f), (i + row) % 2 == 0 ? White : Dark);
        }
        Part(arch.Transform, "FinishLine", MeshShape.Box, new Vector3(0, 0.02f, 0), new Vector3(width, 0.04f, 1f), White);

        finish.AddComponent<TAVParkingbarScrip>();
        return finish;
    }

    private static int CheckSquares(float width) => Math.Max(6, (int)MathF.Round((width + 1.5f) / 0.75f));

    /// <summary>Top of the finish arch's chequered band, metres above the road.</summary>
    private static float ArchTop(float width) => 6.8f + 1.5f * (width + 1.5f) / CheckSquares(width);
}
