using System.Numerics;
using Stuntway.Platform;

namespace Stuntway.Game.Car;

/// <summary>
/// Tells one impact of the car with a hurdle from the many contact starts it makes: every box of the car that
/// touches starts a contact, and a car resting against the bar starts new ones as the contact flickers. A
/// hurdle counts again only once the car has been clear of it for <see cref="RearmSeconds"/>.
/// </summary>
internal sealed class HurdleImpact
{
    /// <summary>Game seconds the car must stay clear of a hurdle before touching it is a new impact.</summary>
    public const float RearmSeconds = 0.6f;
    /// <summary>How far beyond the bar's box the car's centre may be and still count as touching it, metres (half a car length and a margin).</summary>
    public const float TouchMargin = 2.6f;
    /// <summary>Share of the speed into the bar the car bounces back with.</summary>
    public const float Restitution = 0.3f;
    /// <summary>Fastest bounce back, m/s (about 18 km/h).</summary>
    public const float MaxBounceSpeed = 5f;

    private readonly Dictionary<GameObject, float> lastTouch = new();
    private readonly List<GameObject> scratch = new();

    /// <summary>A contact start with <paramref name="hurdle"/>: true when it is a new impact.</summary>
    public bool NewImpact(GameObject hurdle)
    {
        bool fresh = !lastTouch.TryGetValue(hurdle, out float last) || Time.time - last > RearmSeconds;
        lastTouch[hurdle] = Time.time;
        return fresh;
    }

    /// <summary>The hurdles the car is up against, or was within <see cref="RearmSeconds"/>.</summary>
    public List<GameObject> Touching() => new(lastTouch.Keys);

    /// <summary>
    /// Counts <paramref name="hurdles"/> as touched just now: a car taken off the road and put back where it was
    /// (the in-level garage) meets them again as the same impact, not a new one.
    /// </summary>
    public void StillTouching(IEnumerable<GameObject> hurdles)
    {
        foreach (var hurdle in hurdles) lastTouch[hurdle] = Time.time;
    }

    /// <summary>Each physics step: hurdles the car is still up against stay touched.</summary>
    public void Touch(Vector3 carPosition)
    {
        if (lastTouch.Count == 0) return;
        scratch.Clear();
        foreach (var (hurdle, last) in lastTouch)
        {
            if (Near(hurdle, carPosition)) scratch.Add(hurdle);
            else if (Time.time - last > RearmSeconds) scratch.Add(hurdle);
        }
        foreach (var hurdle in scratch)
        {
            if (Near(hurdle, carPosition)) lastTouch[hurdle] = Time.time;
            else lastTouch.Remove(hurdle);
        }
    }

    private static bool Near(GameObject hurdle, Vector3 carPosition)
    {
        if (hurdle.Transform == null || !hurdle.ActiveInHierarchy) return false;
        var box = hurdle.GetComponent<BoxCollider>();
        var local = hurdle.Transform.InverseTransformPoint(carPosition) - (box?.center ?? Vector3.Zero);
        var half = (box?.size ?? Vector3.One) * 0.5f + new Vector3(TouchMargin);
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }
}
