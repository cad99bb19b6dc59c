using System.Numerics;

namespace Stuntway.Platform;

/// <summary>A box: <see cref="size"/> (own axes, scaled by the object's world scale) around <see cref="center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 sizeField = Vector3.One;
    private Vector3 centerField;

    /// <summary>Full edge lengths in the object's own axes, metres before scale.</summary>
    public Vector3 size { get => sizeField; set { sizeField = value; world?.MarkDirty(this); } }

    /// <summary>Centre in the object's own axes, metres before scale.</summary>
    public Vector3 center { get => centerField; set { centerField = value; world?.MarkDirty(this); } }

    internal override Vector3 LocalCenter => centerField;
    internal override Vector3 LocalSize => sizeField;
}
