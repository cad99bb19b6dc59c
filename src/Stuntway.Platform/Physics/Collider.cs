using System.Numerics;

namespace Stuntway.Platform;

/// <summary>A collision shape on an object. Triggers report enter / stay / exit instead of colliding.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;

    /// <summary>The rigid body this collider moves with: on its own object or the nearest parent with one.</summary>
    public Rigidbody? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody>();
}

/// <summary>A box: <see cref="size"/> (own axes, scaled by the object's world scale) around <see cref="center"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;
    public Vector3 center;
}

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

    public Collider collider { get; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Vector3 point { get; }
    public Vector3 normal { get; }
    public Vector3 relativeVelocity { get; }
}

/// <summary>What a ray cast hit.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);
