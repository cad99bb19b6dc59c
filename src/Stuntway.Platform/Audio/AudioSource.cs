namespace Stuntway.Platform;

/// <summary>
/// A sound player on a scene object. The model is authoritative: it knows whether it plays and where it is;
/// the desktop backend mirrors it to the sound device. Playback advances in real time and holds while
/// the listener is paused.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake;

    /// <summary>Seconds into the clip.</summary>
    public float time { get; private set; }
    public bool isPlaying { get; private set; }

    /// <summary>Counts calls to <see cref="Play"/>, so a backend can restart the sound when it changes.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Every enabled source of the loaded scene (for the sound backend).</summary>
    public static IReadOnlyList<AudioSource> Live => Scene.Current?.AudioSources ?? Array.Empty<AudioSource>();

    public void Play()
    {
        if (clip == null) return;
        time = 0;
        isPlaying = true;
        PlayCount++;
    }

    public void Stop()
    {
        isPlaying = false;
        time = 0;
    }

    protected internal override void OnEnable()
    {
        gameObject.Scene?.audioSources.Add(this);
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        gameObject.Scene?.audioSources.Remove(this);
        isPlaying = false;
    }

    internal static void AdvanceAll(Scene scene, float realDelta)
    {
        if (AudioListener.pause) return;
        var live = scene.audioSources;
        for (int i = 0; i < live.Count; i++)
        {
            var s = live[i];
            if (!s.isPlaying || s.clip == null) continue;
            s.time += realDelta * s.pitch;
            if (s.time >= s.clip.Length)
            {
                if (s.loop) s.time %= Math.Max(1e-3f, s.clip.Length);
                else { s.isPlaying = false; s.time = 0; }
            }
        }
    }
}
