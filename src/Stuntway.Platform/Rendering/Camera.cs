namespace Stuntway.Platform;

/// <summary>
/// A camera on a scene object. The renderer draws through the enabled camera on an active object with the
/// highest <see cref="depth"/>; of cameras with the same depth, the one enabled most recently wins.
/// </summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> live = new();

    /// <summary>Vertical field of view, degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClip = 0.1f;
    public float farClip = 1000f;
    public float depth;

    /// <summary>The enabled camera on an active object tagged "MainCamera" (of several, the one enabled first); else the one the renderer uses.</summary>
    public static Camera? main
    {
        get
        {
            foreach (var c in live)
                if (c.gameObject.Tag == "MainCamera") return c;
            return Active;
        }
    }

    /// <summary>The camera the renderer draws through.</summary>
    public static Camera? Active
    {
        get
        {
            Camera? best = null;
            foreach (var c in live)
                if (best == null || c.depth >= best.depth) best = c;
            return best;
        }
    }

    public static IReadOnlyList<Camera> Live => live;

    protected internal override void OnEnable() => live.Add(this);
    protected internal override void OnDisable() => live.Remove(this);
}
