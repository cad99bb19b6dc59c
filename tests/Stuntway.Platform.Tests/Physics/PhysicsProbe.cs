/*
 * Turns physics callbacks into strings in the order they arrive, so a test can compare the list or
 * count one exact entry; stays are logged too, as "stay:zone".
 */
using Stuntway.Platform;

namespace Stuntway.Platform.Tests.Physics;

/// <summary>Records the physics events its object receives, as "enter:zone", "exit:zone", "hit:wall".</summary>
public sealed class PhysicsProbe : Component
{
    public readonly List<string> Events = new();
    public Action<Collider>? OnEnter;
    /// <summary>
    /// The entry is logged before OnEnter runs, so a callback already finds it in Events.
    /// </summary>
    protected internal override void OnTriggerEnter(Collider other) { Events.Add("enter:" + other.gameObject.Name); OnEnter?.Invoke(other); }
    protected internal override void OnTriggerStay(Collider other) => Events.Add("stay:" + other.gameObject.Name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit:" + other.gameObject.Name);
    protected internal override void OnCollisionEnter(Collision c) => Events.Add("hit:" + c.gameObject.Name);

    public int Count(string e) => Events.Count(x => x == e);
}
