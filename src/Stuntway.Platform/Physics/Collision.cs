using System.Numerics;

namespace Stuntway.Platform;

/// <summary>What a collision-start event carries: the other object and where they touched.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.relativeVelocity = relativeVelocity;
    }

    /// <summary>The other object's collider.</summary>
    public Collider collider { get; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    /// <summary>World point of first contact.</summary>
    public Vector3 point { get; }
    /// <summary>Unit normal at the contact, pointing from the other object towards this one.</summary>
    public Vector3 normal { get; }
    /// <summary>Velocity of this object relative to the other at the start of the contact, m/s.</summary>
    public Vector3 relativeVelocity { get; }
}
