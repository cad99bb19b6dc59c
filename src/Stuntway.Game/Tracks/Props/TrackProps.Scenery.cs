using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Game.Outcome;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks.Props;

public static partial class TrackProps
{
    /// <summary>
    /// The ending camera zone (component <c>endpartiii</c>), standing on <paramref name="position"/>: the car entering
    /// it hands the view from the chase camera to the scene's ending camera (both from <paramref name="links"/>). Invisible.
    /// </summary>
    public static GameObject EndingCameraZone(Transform parent, Vector3 position, Vector3 size, Vector3 euler = default, TrackLinks? links = null)
    {
        var zone = Placed(parent, "EndingCameraZone", position, euler);
        Trigger(zone, size, new Vector3(0, size.Y / 2, 0));
        var ending = zone.AddComponent<endpartiii>();
        if (links != null)
        {
            ending.rcccam = links.ChaseRig;
            ending.endingcam = links.EndingCamera;
        }
        return zone;
    }

    /// <summary>
    /// The failure zone under a track (component <c>GCFailScript</c>): one trigger box centred on
    /// <paramref name="centre"/>, plus a further collider of the same object for each of <paramref name="extra"/>
    /// (centre and size, in the parent's space; the close drops under gaps and platforms). One object for all of
    /// them, because the revive countdown runs once per enabled failure zone. Its screens come from
    /// <paramref name="links"/>.
    /// </summary>
    public static GameObject FailureZone(Transform parent, Vector3 centre, Vector3 size, IReadOnlyList<(Vector3 Centre, Vector3 Size)> extra,
        TrackLinks? links = null)
    {
        var zone = Zone(parent, "drop zone", "Untagged", centre, Quaternion.Identity, size);
        foreach (var (c, s) in extra) Trigger(zone, s, c - centre);
        var fail = zone.AddComponent<GCFailScript>();
        if (links != null)
        {
            fail.run = links.Run!;
            fail.rccam = links.ChaseRig;
            fail.rcpanel = links.Hud!;
            if (links.Fail is { } screen)
            {
                fail.FailPanel = screen.FailPanel;
                fail.FailText = screen.FailText;
                fail.revivePanel = screen.RevivePanel;
                fail.revivefill = screen.ReviveFill;
            }
        }
        return zone;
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
    /// both shown when the car arrives; child 2 is the arch. The cameras and screens it switches come from <paramref name="links"/>.
    /// </summary>
    public static GameObject Finish(Transform parent, Vector3 position, Vector3 euler = default, float width = 14f, TrackLinks? links = null)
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

        var zone = finish.AddComponent<TAVParkingbarScrip>();
        zone.anim = finish.AddComponent<Animator>();
        zone.shashka = banner;
        if (links != null) Link(zone, links);
        return finish;
    }

    private static void Link(TAVParkingbarScrip zone, TrackLinks links)
    {
        zone.run = links.Run!;
        zone.rccam = links.ChaseRig;
        zone.finalCam = links.EndingCamera;
        zone.bikecam = links.GarageCamera!;
        zone.rcpanel = links.Hud!;
        if (links.Finish is not { } screen) return;
        zone.ParkingBar = screen.ParkingBar;
        zone.PBar = screen.ParkingSlider;
        zone.CompletePanel = screen.CompletePanel;
        zone.addloading = screen.LoadingOverlay;
        zone.PointsPanel = screen.Stats;
        zone.TimeSlider = screen.TimeSlider;
        zone.BonusSlider = screen.BonusSlider;
        zone.StuntsSlider = screen.StuntsSlider;
        zone.cashEarned = screen.Cash;
        zone.winsound = screen.WinSound;
    }

    private static int CheckSquares(float width) => Math.Max(6, (int)MathF.Round((width + 1.5f) / 0.75f));

    /// <summary>Top of the finish arch's chequered band, metres above the road.</summary>
    private static float ArchTop(float width) => 6.8f + 1.5f * (width + 1.5f) / CheckSquares(width);
}
