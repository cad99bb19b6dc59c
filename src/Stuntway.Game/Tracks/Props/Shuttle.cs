using System.Numerics;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks.Props;

/// <summary>
/// Slides its object back and forth along its parent's X axis, <see cref="span"/> metres end to end, once
/// there and back every <see cref="periodSeconds"/> of game time; it eases at each end like a crane's trolley.
/// </summary>
public sealed class Shuttle : Component
{
    public float span = 14f;
    public float periodSeconds = 3f;
    /// <summary>Where in its cycle the shuttle starts, 0 … 1.</summary>
    public float phase;

    private Vector3 home;
    private float clock;

    protected override void Start() => home = transform.LocalPosition;

    protected override void Update()
    {
        clock += Time.deltaTime;
        float a = 2 * MathF.PI * (clock / MathF.Max(periodSeconds, 0.1f) + phase);
        transform.LocalPosition = home + new Vector3(MathF.Sin(a) * span * 0.5f, 0, 0);
    }
}
