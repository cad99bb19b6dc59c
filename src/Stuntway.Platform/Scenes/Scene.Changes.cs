namespace Stuntway.Platform;

public sealed partial class Scene
{
    /// <summary>
    /// Raised when a component joins this scene (attached to one of its objects, while the scene is built or
    /// during play), right after the scene has indexed it and before its Awake. Systems that keep their own
    /// list of some kind of component (the renderer, the UI) add to it here instead of rescanning the scene.
    /// </summary>
    public event Action<Component>? ComponentAdded;

    /// <summary>
    /// Raised when a component of this scene is destroyed during play, after its OnDestroy, with
    /// <see cref="Component.destroyed"/> already true. Unloading the whole scene raises nothing: a system
    /// drops everything of a scene when the next one comes.
    /// </summary>
    public event Action<Component>? ComponentRemoved;

    /// <summary>Goes up by one with every component added to or destroyed in this scene (for systems that poll).</summary>
    public int ComponentsVersion { get; private set; }

    private void RaiseComponentAdded(Component c)
    {
        ComponentsVersion++;
        ComponentAdded?.Invoke(c);
    }

    internal void RaiseComponentRemoved(Component c)
    {
        ComponentsVersion++;
        ComponentRemoved?.Invoke(c);
    }
}
