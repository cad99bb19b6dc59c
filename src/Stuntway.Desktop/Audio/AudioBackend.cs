using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stuntway.Platform;

namespace Stuntway.Desktop.Audio;

/// <summary>
/// Plays the audio model through Raylib's audio device. Clips are synthesised on a background thread and
/// swapped in as they are ready; each playing source gets a voice (a sound alias for one-shots, a music
/// stream for looping clips). A change of a source's play count restarts its voice; volume is the source's
/// times the listener's; the listener's pause holds every voice. Without a sound device everything here is
/// a no-op after one log line.
/// </summary>
internal sealed unsafe class AudioBackend : IDisposable
{
    private readonly Dictionary<string, ClipAsset> assets = new();
    private readonly ConcurrentQueue<(string Name, short[] Pcm)> ready = new();
    private readonly Dictionary<AudioSource, Voice> voices = new();
    private readonly List<AudioSource> stale = new();
    private readonly HashSet<AudioSource> liveSet = new();
    private readonly HashSet<string> requested = new();
    private bool deviceReady;

    public bool DeviceReady => deviceReady;

    /// <summary>
    /// The player's own volumes on top of the game's: master times music (for the two music clips) or effects
    /// (everything else), each 0–100 %. The game's listener volume and the sound and music buttons ("sound",
    /// "sound1") still switch sound off and on as they always did; these only scale what is left, and 0 is silent.
    /// </summary>
    internal static float PlayerGain(AudioSource src)
    {
        var s = Settings.Current;
        bool music = src.clip == Stuntway.Game.Content.Sounds.MenuMusic || src.clip == Stuntway.Game.Content.Sounds.GameplayMusic;
        return s.MasterVolume / 100f * (music ? s.MusicVolume : s.EffectsVolume) / 100f;
    }

    /// <summary>Opens the device and starts making the clips. Safe without a sound card.</summary>
    public void Start(IEnumerable<AudioClip> clips)
    {
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            AlsaQuiet.Apply();
            Raylib.InitAudioDevice();
            deviceReady = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            deviceReady = false;
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (!deviceReady)
        {
            Log.Line("No sound device found: playing without sound");
            return;
        }
        var list = clips.OrderBy(c => c.Length).Select(c => (c.Name, c.Length)).ToArray();
        foreach (var (name, _) in list) requested.Add(name);
        Task.Run(() =>
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            Parallel.ForEach(list, c => ready.Enqueue((c.Name, SoundSynth.Render(c.Name, c.Length))));
            synthesisMilliseconds = watch.Elapsed.TotalMilliseconds;
        });
    }

    private double synthesisMilliseconds = -1;
    private bool reportedReady;

    /// <summary>Voices currently on the device (for tests and the log).</summary>
    public int VoiceCount => voices.Count;

    // A clip made outside the catalogue is synthesised when first needed.
    private void Request(AudioClip clip)
    {
        if (!requested.Add(clip.Name)) return;
        var (name, length) = (clip.Name, clip.Length);
        Task.Run(() => ready.Enqueue((name, SoundSynth.Render(name, length))));
    }

    /// <summary>Mirrors the sources' state to the device; call once per frame after the game's frame.</summary>
    public void Update()
    {
        if (!deviceReady) return;
        while (ready.TryDequeue(out var r)) assets[r.Name] = new ClipAsset(r.Pcm);
        if (!reportedReady && synthesisMilliseconds >= 0 && ready.IsEmpty)
        {
            reportedReady = true;
            Log.Line(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Sounds ready: {assets.Count} clips made in {synthesisMilliseconds:0} ms"));
        }

        var live = AudioSource.Live;
        liveSet.Clear();
        bool paused = AudioListener.pause;
        for (int i = 0; i < live.Count; i++)
        {
            var src = live[i];
            liveSet.Add(src);
            voices.TryGetValue(src, out var voice);
            if (src.clip == null || !src.isPlaying)
            {
                if (voice != null && voice.Playing) voice.Stop();
                if (voice != null) voice.PlayCount = src.PlayCount;
                continue;
            }
            if (voice != null && (voice.Clip != src.clip || voice.Looping != src.loop))
            {
                voice.Dispose();
                voices.Remove(src);
                voice = null;
            }
            if (voice == null)
            {
                if (!assets.TryGetValue(src.clip.Name, out var asset))
                {
                    Request(src.clip);
                    continue;
                }
                // A one-shot whose moment has passed while its clip was still being made stays silent.
                if (!src.loop && src.time > 0.15f) continue;
                voice = new Voice(src.clip, asset, src.loop);
                voices[src] = voice;
                voice.Start(src.loop ? src.time : 0);
                voice.PlayCount = src.PlayCount;
            }
            else if (voice.PlayCount != src.PlayCount || !voice.Playing && src.loop)
            {
                voice.PlayCount = src.PlayCount;
                voice.Start(0);
            }
            voice.Apply(src.volume * AudioListener.volume * PlayerGain(src), src.pitch, paused);
        }
        foreach (var (src, voice) in voices)
            if (!liveSet.Contains(src)) stale.Add(src);
        foreach (var src in stale)
        {
            voices[src].Dispose();
            voices.Remove(src);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        if (!deviceReady) return;
        foreach (var v in voices.Values) v.Dispose();
        voices.Clear();
        foreach (var a in assets.Values) a.Dispose();
        assets.Clear();
        Raylib.CloseAudioDevice();
        deviceReady = false;
    }

    /// <summary>A synthesised clip on the device: a sound for one-shots and a WAV image in memory for streams.</summary>
    private sealed class ClipAsset : IDisposable
    {
        private readonly short[] pcm;
        private Sound sound;
        private byte* wav;
        private int wavLength;

        public ClipAsset(short[] pcm) => this.pcm = pcm;

        public Sound Sound
        {
            get
            {
                if (sound.FrameCount == 0)
                {
                    fixed (short* p = pcm)
                    {
                        var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = SoundSynth.SampleRate, SampleSize = 16, Channels = 1, Data = p };
                        sound = Raylib.LoadSoundFromWave(wave);
                    }
                }
                return sound;
            }
        }

        public Music OpenStream()
        {
            if (wav == null)
            {
                wavLength = 44 + pcm.Length * 2;
                wav = (byte*)NativeMemory.Alloc((nuint)wavLength);
                var span = new Span<byte>(wav, wavLength);
                WriteHeader(span, pcm.Length);
                MemoryMarshal.AsBytes(pcm.AsSpan()).CopyTo(span[44..]);
            }
            var ext = ".wav\0"u8;
            fixed (byte* e = ext) return Raylib.LoadMusicStreamFromMemory((sbyte*)e, wav, wavLength);
        }

        private static void WriteHeader(Span<byte> h, int samples)
        {
            "RIFF"u8.CopyTo(h);
            BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)(36 + samples * 2));
            "WAVE"u8.CopyTo(h[8..]);
            "fmt "u8.CopyTo(h[12..]);
            BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
            BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 1);
            BinaryPrimitives.WriteUInt32LittleEndian(h[24..], SoundSynth.SampleRate);
            BinaryPrimitives.WriteUInt32LittleEndian(h[28..], SoundSynth.SampleRate * 2);
            BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 2);
            BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
            "data"u8.CopyTo(h[36..]);
            BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)(samples * 2));
        }

        public void Dispose()
        {
            if (sound.FrameCount != 0) Raylib.UnloadSound(sound);
            sound = default;
            if (wav != null) NativeMemory.Free(wav);
            wav = null;
        }
    }

    private sealed class Voice : IDisposable
    {
        private readonly Sound alias;
        private Music music;
        private bool paused;
        private float volume = -1, pitch = -1;

        public Voice(AudioClip clip, ClipAsset asset, bool loop)
        {
            Clip = clip;
            Looping = loop;
            if (loop)
            {
                music = asset.OpenStream();
                music.Looping = true;
            }
            else alias = Raylib.LoadSoundAlias(asset.Sound);
        }

        public AudioClip Clip { get; }
        public bool Looping { get; }
        public int PlayCount { get; set; }
        public bool Playing => Looping ? Raylib.IsMusicStreamPlaying(music) || paused : Raylib.IsSoundPlaying(alias) || paused;

        public void Start(float offset)
        {
            paused = false;
            if (Looping)
            {
                Raylib.StopMusicStream(music);
                Raylib.PlayMusicStream(music);
                if (offset > 0.05f) Raylib.SeekMusicStream(music, offset % Math.Max(0.05f, Clip.Length));
            }
            else
            {
                Raylib.StopSound(alias);
                Raylib.PlaySound(alias);
            }
        }

        public void Stop()
        {
            paused = false;
            if (Looping) Raylib.StopMusicStream(music);
            else Raylib.StopSound(alias);
        }

        public void Apply(float vol, float p, bool pause)
        {
            vol = Math.Clamp(vol, 0, 1);
            p = Math.Clamp(p, 0.05f, 4f);
            if (Looping)
            {
                if (vol != volume) Raylib.SetMusicVolume(music, vol);
                if (p != pitch) Raylib.SetMusicPitch(music, p);
                if (pause != paused)
                {
                    if (pause) Raylib.PauseMusicStream(music); else Raylib.ResumeMusicStream(music);
                }
                if (!pause) Raylib.UpdateMusicStream(music);
            }
            else
            {
                if (vol != volume) Raylib.SetSoundVolume(alias, vol);
                if (p != pitch) Raylib.SetSoundPitch(alias, p);
                if (pause != paused)
                {
                    if (pause) Raylib.PauseSound(alias); else Raylib.ResumeSound(alias);
                }
            }
            volume = vol;
            pitch = p;
            paused = pause;
        }

        public void Dispose()
        {
            if (Looping) Raylib.UnloadMusicStream(music);
            else Raylib.UnloadSoundAlias(alias);
        }
    }
}
