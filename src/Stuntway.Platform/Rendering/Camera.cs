namespace Stuntway.Platform;

/// <summary>
/// A camera on a scene object. The renderer draws through the enabled camera on an active object with the
/// highest <see cref="depth"/>; of cameras with the same depth, the one enabled most recently wins.
/// </summary>
public sealed class Camera : Component
{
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
            var live = Live;
            for (int i = 0; i < live.Count; i++)
                if (live[i].gameObject.Tag == "MainCamera") return live[i];
            return Active;
        }
    }

    /// <summary>The camera the renderer draws through.</summary>
    public static Camera? Active
    {
        get
        {
            // By index: a foreach over the read-only list boxes its enumerator, on every frame the renderer asks.
            Camera? best = null;
            var live = Live;
            for (int i = 0; i < live.Count; i++)
                if (best == null || live[i].depth >= best.depth) best = live[i];
            return best;
        }
    }

    /// <summary>The enabled cameras of the loaded scene, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> Live => Scene.Current?.Cameras ?? Array.Empty<Camera>();

    protected internal override void OnEnable() => gameObject.Scene?.cameras.Add(this);
    protected internal override void OnDisable() => gameObject.Scene?.cameras.Remove(this);
}
