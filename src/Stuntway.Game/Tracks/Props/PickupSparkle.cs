using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks.Props;

/// <summary>
/// A short-lived pick-up effect: rises, swells and fades out, then rests out of sight. <see cref="Play"/> shows one
/// at a pick-up: a resting copy of the same template in the scene when there is one, a new copy otherwise, so a
/// run of coins does not build (and throw away) an object for each coin while the car drives.
/// </summary>
public sealed class PickupSparkle : Component
{
    /// <summary>Seconds of game time before it is gone.</summary>
    public float lifetime = 0.4f;
    /// <summary>Rise, metres per second.</summary>
    public float rise = 4f;

    private float age;
    private GameObject? template;

    // Copies that have played out, waiting for the next pick-up (main thread; copies of unloaded scenes are dropped
    // when next looked at).
    private static readonly List<PickupSparkle> resting = new();

    protected override void Update()
    {
        float dt = Time.deltaTime;
        age += dt;
        transform.Position += new Vector3(0, rise * dt, 0);
        transform.LocalScale *= 1f + 1.5f * dt;
        if (age < lifetime) return;
        if (template == null)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        gameObject.SetActive(false);
        resting.Add(this);
    }

    /// <summary>
    /// Makes resting copies of <paramref name="effect"/> in the current scene up to <paramref name="count"/>, at the
    /// scene's start: a row of coins taken in quick succession then finds a copy for each of them.
    /// </summary>
    public static void Prepare(GameObject effect, int count)
    {
        var scene = Scene.Current;
        int have = 0;
        foreach (var s in resting)
            if (!s.IsDestroyed && s.gameObject.Scene == scene && s.template == effect) have++;
        for (; have < count; have++)
        {
            var copy = GameObject.Instantiate(effect, Vector3.Zero, Quaternion.Identity);
            if (copy.GetComponent<PickupSparkle>() is not { } sparkle)
            {
                GameObject.Destroy(copy);
                return;
            }
            sparkle.template = effect;
            copy.SetActive(false);
            resting.Add(sparkle);
        }
    }

    /// <summary>Shows <paramref name="effect"/> at <paramref name="position"/> in the current scene.</summary>
    public static void Play(GameObject effect, Vector3 position)
    {
        var scene = Scene.Current;
        for (int i = resting.Count - 1; i >= 0; i--)
        {
            var s = resting[i];
            if (s.IsDestroyed || s.gameObject.Scene != scene)
            {
                resting.RemoveAt(i);
                continue;
            }
            if (s.template != effect || s.gameObject.ActiveSelf) continue;
            resting.RemoveAt(i);
            s.age = 0;
            s.transform.Position = position;
            s.transform.Rotation = Quaternion.Identity;
            s.transform.LocalScale = effect.Transform.LocalScale;
            s.gameObject.SetActive(true);
            return;
        }
        var copy = GameObject.Instantiate(effect, position, Quaternion.Identity);
        if (copy.GetComponent<PickupSparkle>() is { } sparkle) sparkle.template = effect;
    }
}
