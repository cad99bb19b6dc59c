using System.Numerics;
using Stuntway.Platform;

namespace Stuntway.Game.TimeTrial;

/// <summary>
/// A see-through car driving the best run beside the player: its poses come from the best replay, taken at the same
/// driving time on the run clock, so it waits while the player is paused or in the revive offer. It has no collider,
/// no sound and no component that touches anything; it only moves and is drawn.
/// </summary>
public sealed class GhostCar : Component
{
    public RunClock clock = null!;

    /// <summary>Pose per step of the best run's clock (the steps on which its clock ran), in order.</summary>
    private ReplayStep[] poses = Array.Empty<ReplayStep>();

    /// <summary>The best run this ghost drives, or none.</summary>
    public RunReplay? Run { get; private set; }

    /// <summary>Alpha of the ghost's paint, 0–255.</summary>
    public const byte Opacity = 96;

    /// <summary>The player's car: a ghost between it and the camera fades, so it never veils the car driven.</summary>
    public Transform? player;

    /// <summary>
    /// A ghost more than <see cref="FadeFrom"/> metres nearer the camera than the player's car starts to fade, and is
    /// down to <see cref="NearOpacity"/> at <see cref="FadeTo"/> metres nearer.
    /// </summary>
    public const float FadeFrom = 1f, FadeTo = 4f;
    public const byte NearOpacity = 16;

    /// <summary>The ghost's paint alpha now (it fades near the camera).</summary>
    public byte Alpha { get; private set; } = Opacity;

    private MeshRenderer[] renderers = Array.Empty<MeshRenderer>();
    private byte[] paintAlpha = Array.Empty<byte>();

    /// <summary>The see-through model, shown while the setting is on and there is a run to drive.</summary>
    internal GameObject? model;

    public void Drive(RunReplay? run)
    {
        Run = run;
        poses = run == null ? Array.Empty<ReplayStep>() : run.Steps.Where(s => s.CountsOnClock).ToArray();
        if (poses.Length == 0) return;
        transform.Position = poses[0].Position;
        transform.Rotation = poses[0].Rotation;
    }

    /// <summary>Whether the ghost is on screen now.</summary>
    public bool Visible => model != null && model.ActiveSelf;

    /// <summary>Switches the ghost on or off (the pause card's switch and the settings screen share the setting).</summary>
    public void Show(bool on) => Settings.Current.Ghost = on;

    /// <summary>Makes every part of the model see-through.</summary>
    public static void Fade(GameObject model)
    {
        var stack = new Stack<Transform>();
        stack.Push(model.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            foreach (var comp in t.GameObject.Components)
            {
                if (comp is not MeshRenderer r) continue;
                var c = r.color;
                r.color = new Rgba(c.R, c.G, c.B, Math.Min(c.A, Opacity));
            }
            for (int i = 0; i < t.ChildCount; i++) stack.Push(t.GetChild(i));
        }
    }

    protected override void Update()
    {
        bool show = poses.Length > 0 && Settings.Current.Ghost;
        if (model != null && model.ActiveSelf != show) model.SetActive(show);
        // While the clock stands still (pause, revive offer) the ghost holds where it was drawn.
        if (!show || !clock.Running) return;
        int k = Math.Clamp(clock.Steps, 0, poses.Length - 1);
        int next = Math.Min(k + 1, poses.Length - 1);
        // Between physics steps the ghost moves on in proportion, as the real car is drawn between its steps.
        float f = Time.physicsInterpolation;
        var a = poses[k];
        var b = poses[next];
        transform.Position = Vector3.Lerp(a.Position, b.Position, f);
        transform.Rotation = Quaternion.Slerp(a.Rotation, b.Rotation, f);
        FadeNearCamera();
    }

    private void FadeNearCamera()
    {
        if (model == null || player == null || Camera.main is not { } cam) return;
        var eye = cam.transform.Position;
        float nearer = Vector3.Distance(eye, player.Position) - Vector3.Distance(eye, transform.Position);
        float k = 1f - Math.Clamp((nearer - FadeFrom) / (FadeTo - FadeFrom), 0f, 1f);
        byte alpha = (byte)MathF.Round(NearOpacity + (Opacity - NearOpacity) * k);
        if (alpha == Alpha) return;
        Alpha = alpha;
        if (renderers.Length == 0)
        {
            var found = new List<MeshRenderer>();
            model.GetComponentsInChildren(found, true);
            renderers = found.ToArray();
            paintAlpha = renderers.Select(r => r.color.A).ToArray();
        }
        // Each part keeps its own share of the paint (glass fainter than the body).
        for (int i = 0; i < renderers.Length; i++)
        {
            var c = renderers[i].color;
            renderers[i].color = new Rgba(c.R, c.G, c.B, (byte)(paintAlpha[i] * alpha / Opacity));
        }
    }
}
