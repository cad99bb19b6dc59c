using System.Numerics;

namespace Stuntway.Platform;

/// <summary>One key of a transform clip: at <see cref="Time"/> seconds the target has this local pose
/// (for UI targets, <see cref="Position"/>.X/Y is the anchored position and Z is ignored).</summary>
public readonly record struct TransformKey(float Time, Vector3 Position, Vector3 EulerAngles);

/// <summary>A small keyframed clip of local position and rotation, linearly interpolated.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, IReadOnlyList<TransformKey> keys, bool loop = false)
    {
        if (keys.Count == 0) throw new ArgumentException("A clip needs at least one key.");
        Name = name;
        Keys = keys;
        Loop = loop;
    }

    public string Name { get; }
    public IReadOnlyList<TransformKey> Keys { get; }
    public bool Loop { get; }
    public float Length => Keys[^1].Time;

    /// <summary>Also drive the target's UI anchored position instead of its transform.</summary>
    public bool DrivesUi { get; init; }

    /// <summary>Only rotation keys are applied (spinning props that must not be pinned in place).</summary>
    public bool RotationOnly { get; init; }

    public void Sample(float t, out Vector3 position, out Quaternion rotation)
    {
        if (Loop && Length > 0) t %= Length;
        if (t <= Keys[0].Time || Keys.Count == 1)
        {
            position = Keys[0].Position;
            rotation = MathX.Euler(Keys[0].EulerAngles);
            return;
        }
        for (int i = 1; i < Keys.Count; i++)
        {
            if (t <= Keys[i].Time)
            {
                var a = Keys[i - 1];
                var b = Keys[i];
                float f = b.Time > a.Time ? (t - a.Time) / (b.Time - a.Time) : 1f;
                position = Vector3.Lerp(a.Position, b.Position, f);
                rotation = Quaternion.Slerp(MathX.Euler(a.EulerAngles), MathX.Euler(b.EulerAngles), f);
                return;
            }
        }
        position = Keys[^1].Position;
        rotation = MathX.Euler(Keys[^1].EulerAngles);
    }

    internal void Apply(GameObject target, float t)
    {
        Sample(t, out var p, out var r);
        if (DrivesUi)
        {
            var rect = target.GetComponent<UiRect>();
            if (rect != null) rect.anchoredPosition = new Vector2(p.X, p.Y);
            return;
        }
        if (!RotationOnly) target.Transform.LocalPosition = p;
        target.Transform.LocalRotation = r;
    }
}
