namespace Stuntway.Platform;

// The components of a kind that engine systems walk every frame, kept by the scene they belong to: a scene's
// cameras, animators and sound sources end with it, and two scenes alive in one process never see each other's.
public sealed partial class Scene
{
    internal readonly List<Camera> cameras = new();
    internal readonly List<Animator> animators = new();
    internal readonly List<AudioSource> audioSources = new();

    /// <summary>The enabled cameras of this scene, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>The enabled sound sources of this scene, in the order they were enabled (for the sound backend).</summary>
    public IReadOnlyList<AudioSource> AudioSources => audioSources;
}
