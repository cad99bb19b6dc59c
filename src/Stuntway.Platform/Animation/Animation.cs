namespace Stuntway.Platform;

/// <summary>A clip that plays by itself, looping, while the component is enabled (spinning blades, swinging traps).</summary>
public sealed class Animation : Component
{
    public AnimationClip? clip;
    private float t;

    protected internal override void Update()
    {
        if (clip == null) return;
        t += Time.deltaTime;
        clip.Apply(gameObject, t);
    }
}
