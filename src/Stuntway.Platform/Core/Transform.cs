using System.Numerics;

namespace Stuntway.Platform;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. The world is +X right, +Y up,
/// +Z forward; rotations are unit quaternions and Euler angles are degrees (see <see cref="MathX.Euler(float,float,float)"/>).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => children.Count;

    /// <summary>Raised whenever this transform's local pose is written (used by kinematic bodies and the renderer).</summary>
    internal int version;

    /// <summary>Changes whenever this transform's local pose is written (a cheap "did it move" for caches of
    /// what is drawn; compare with the value read last time).</summary>
    public int Version => version;

    /// <summary>The rigid body that drives this transform, if any; its interpolated pose is used for drawing.</summary>
    internal Rigidbody? body;

    public Transform GetChild(int index) => children[index];


    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; version++; }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); version++; }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; version++; }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    /// <summary>World Position.</summary>
    public Vector3 Position
    {
        get => Parent == null ? localPosition : Parent.TransformPoint(localPosition);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World Rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent == null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World Euler angles in degrees, each 0..360.</summary>
    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    /// <summary>World scale, ignoring any shear from rotated, unevenly scaled parents.</summary>
    public Vector3 LossyScale => Parent == null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * LossyScale, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var s = LossyScale;
        var p = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return new Vector3(s.X == 0 ? 0 : p.X / s.X, s.Y == 0 ? 0 : p.Y / s.Y, s.Z == 0 ? 0 : p.Z / s.Z);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>A world direction expressed in this transform's own axes (Rotation only, no scale).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns the object so that its forward axis points at <paramref name="worldPoint"/>, with world up as up.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathX.LookRotation(dir, worldUp);
    }

    /// <summary>Rotates about the object's own axes by Euler angles in degrees (Z, then X, then Y, in its own frame).</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * MathX.Euler(eulerDegrees);

    /// <summary>Rotates by <paramref name="degrees"/> about one of the object's own axes.</summary>
    public void RotateAboutOwnAxis(Vector3 localAxis, float degrees) =>
        LocalRotation = localRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(localAxis), degrees * MathX.Deg2Rad);

    /// <summary>Turns Position and orientation about a world axis through a world point.</summary>
    public void RotateAround(Vector3 point, Vector3 worldAxis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(worldAxis), degrees * MathX.Deg2Rad);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = Quaternion.Normalize(q * Rotation);
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        Position = worldPosition;
        Rotation = worldRotation;
    }

    /// <summary>
    /// Re-parents the object. With <paramref name="keepWorldPose"/> the world position and rotation stay as
    /// they were; otherwise the local pose is kept and the world pose follows the new parent.
    /// </summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (newParent == Parent) return;
        for (var p = newParent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant.");
        var wp = Position;
        var wr = Rotation;
        var ws = LossyScale;
        Parent?.children.Remove(this);
        Parent = newParent;
        newParent?.children.Add(this);
        if (keepWorldPose)
        {
            Position = wp;
            Rotation = wr;
            var ps = newParent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(ps.X == 0 ? 1 : ws.X / ps.X, ps.Y == 0 ? 1 : ws.Y / ps.Y, ps.Z == 0 ? 1 : ws.Z / ps.Z);
        }
        version++;
        GameObject.OnParentChanged();
    }

    internal void RemoveChildInternal(Transform child) => children.Remove(child);

    /// <summary>Detaches without any activation bookkeeping (used when destroying).</summary>
    internal void SetParentRaw(Transform? newParent)
    {
        Parent?.children.Remove(this);
        Parent = newParent;
        newParent?.children.Add(this);
    }

    /// <summary>Appends a child while copying a template (no pose changes, no events).</summary>
    internal void AddChildRaw(Transform child)
    {
        child.Parent = this;
        children.Add(child);
    }

    /// <summary>World matrix for drawing: uses the interpolated pose of a driving rigid body where there is one.</summary>
    public Matrix4x4 GetRenderMatrix()
    {
        Vector3 p;
        Quaternion r;
        if (body != null && body.TryGetRenderPose(out p, out r))
            return Matrix4x4.CreateScale(LossyScale) * Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(p);
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        return Parent == null ? local : local * Parent.GetRenderMatrix();
    }


    /// <summary>World pose for drawing (interpolated where a rigid body drives it).</summary>
    public void GetRenderPose(out Vector3 worldPosition, out Quaternion worldRotation)
    {
        if (body != null && body.TryGetRenderPose(out worldPosition, out worldRotation)) return;
        if (Parent == null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            return;
        }
        Parent.GetRenderPose(out var pp, out var pr);
        worldPosition = pp + Vector3.Transform(localPosition * Parent.LossyScale, pr);
        worldRotation = Quaternion.Normalize(pr * localRotation);
    }
}
