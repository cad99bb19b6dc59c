namespace Stuntway.Platform;

/// <summary>A sound by name. The desktop synthesises the samples for each known name at start-up; headless,
/// only the length matters (a source stops playing when a non-looping clip has run its length).</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float lengthSeconds)
    {
        Name = name;
        Length = lengthSeconds;
    }

    public string Name { get; }

    /// <summary>Length in seconds of real time.</summary>
    public float Length { get; }

    public override string ToString() => Name;
}
