/*
 * Turns a clip name and a length into samples in three stages: a recipe picked by name mixes waves
 * and noise into a float buffer, a low-pass smooths it, and a last pass scales it to a fixed peak
 * and converts it to shorts. The building blocks add to the buffer, while the engine, whoosh and
 * blast generators overwrite it, so they must run first in a recipe. No state is shared between
 * calls: each has its own buffer and random generator, which lets AudioBackend render clips in
 * parallel.
 */
namespace Stuntway.Desktop.Audio;

/// <summary>
/// Makes every sound of the game in code, by clip name: soft tones with smooth envelopes, filtered noise for
/// whooshes and blasts, and two short looping tunes. Output is mono 16-bit at <see cref="SampleRate"/>; a clip
/// is exactly its stated length, and looping clips wrap their tails round to the start so the loop has no seam.
/// </summary>
internal static class SoundSynth
{
    public const int SampleRate = 22050;

    /// <param name="noiseSeed">Seed of the clip's noise; its own <see cref="NoiseSeed"/> unless given.</param>
    public static short[] Render(string name, float seconds, int? noiseSeed = null)
    {
        // At least one sample, even for zero seconds: the looping filter reads the last element
        // and wrapped writes take a remainder by the length.
        int n = Math.Max(1, (int)MathF.Round(seconds * SampleRate));
        var buf = new float[n];
        var rng = new Random(noiseSeed ?? NoiseSeed(name));
        // Amplitudes inside a recipe only balance its parts against each other; this peak alone
        // sets how loud the finished clip is.
        float peak = 0.8f;
        switch (name)
        {
            case "engine_hum": EngineHum(buf); peak = 0.7f; break;
            case "coin":
                Bell(buf, 0.00f, 987.8f, 0.25f, 0.5f);
                Bell(buf, 0.08f, 1318.5f, 0.35f, 0.6f);
                break;
            case "checkpoint":
                float[] notes = { 523.3f, 659.3f, 784.0f, 1046.5f };
                for (int i = 0; i < notes.Length; i++) Bell(buf, i * 0.11f, notes[i], 0.45f, 0.5f);
                break;
            case "stunt_1": Whoosh(buf, rng, 900, 2600, 0.45f); break;
            case "stunt_2": Whoosh(buf, rng, 600, 3200, 0.5f); break;
            // The whoosh assigns its samples and the bell adds to them, so swapping the two calls
            // would erase the bell.
            case "stunt_3": Whoosh(buf, rng, 400, 2000, 0.55f); Bell(buf, 0.35f, 392f, 0.8f, 0.12f); break;
            case "blast": Blast(buf, rng); break;
            case "timer_beep": Tone(buf, 0, 0.2f, 880f, 0.6f, 0.01f, 0.06f); break;
            // Eight bars of four 0.4 s beats last 12.8 s (9.6 s for the 0.3 s beat below). The
            // clip's length should match: a shorter one folds the last bars over the first, a
            // longer one ends in a gap.
            case "menu_music": Tune(buf, rng, 0.4f, new[] { 0, 9, 5, 7 }, lively: false); peak = 0.55f; break;
            case "gameplay_music": Tune(buf, rng, 0.3f, new[] { 9, 5, 0, 7 }, lively: true); peak = 0.55f; break;
            default: Bell(buf, 0, 660f, Math.Min(seconds, 0.4f), 0.5f); break;
        }
        Soften(buf, 7000f, loop: name is "engine_hum" or "menu_music" or "gameplay_music");
        return ToPcm(buf, peak);
    }

    /// <summary>
    /// The noise seed of a clip: FNV-1a over the name's UTF-16 code units, so every launch (and every machine)
    /// makes the same whooshes and blasts. The runtime's string hash is randomised per process.
    /// </summary>
    internal static int NoiseSeed(string name)
    {
        uint h = 2166136261;
        foreach (char c in name)
        {
            // Mixes in the whole 16-bit unit at once, and the multiplication relies on uint
            // overflow wrapping round.
            h ^= c;
            h *= 16777619;
        }
        return (int)(h & 0x7fffffff);
    }

    // ---- building blocks ----

    private static void Add(float[] buf, int i, float v)
    {
        // Wrap so that a tail running past the end lands at the start (seamless loops; one-shots are silent there anyway).
        buf[((i % buf.Length) + buf.Length) % buf.Length] += v;
    }

    /// <summary>A struck tone: quick attack, exponential decay, with a soft octave overtone.</summary>
    private static void Bell(float[] buf, float start, float freq, float decay, float amp)
    {
        int s0 = (int)(start * SampleRate);
        // After five decay times the envelope is at e^-5, under 1 %, so stopping there is barely
        // audible. The loop also stops at the buffer's end, since a bell does not wrap.
        int len = (int)(decay * 5 * SampleRate);
        for (int i = 0; i < len && s0 + i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Min(1, t / 0.004f) * MathF.Exp(-t / decay);
            float v = MathF.Sin(MathF.Tau * freq * t) + 0.25f * MathF.Sin(MathF.Tau * freq * 2 * t) * MathF.Exp(-t / (decay * 0.4f));
            buf[s0 + i] += amp * env * v;
        }
    }

    private static void Tone(float[] buf, float start, float length, float freq, float amp, float attack, float release)
    {
        int s0 = (int)(start * SampleRate), len = (int)(length * SampleRate);
        for (int i = 0; i < len && s0 + i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            // Rises over the attack, holds, then falls to zero at the stated length: the timer
            // beep is full from 0.01 s to 0.14 s and gone at 0.2 s.
            float env = MathF.Min(1, t / attack) * MathF.Min(1, (length - t) / release);
            buf[s0 + i] += amp * Math.Max(0, env) * (MathF.Sin(MathF.Tau * freq * t) + 0.15f * MathF.Sin(MathF.Tau * freq * 3 * t));
        }
    }

    /// <summary>Plucked note used by the tunes; wraps round the loop.</summary>
    private static void Pluck(float[] buf, int start, float freq, float decay, float amp, float brightness)
    {
        int len = (int)(decay * 5 * SampleRate);
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Min(1, t / 0.006f) * MathF.Exp(-t / decay);
            float ph = MathF.Tau * freq * t;
            // The overtones die away faster than the fundamental, so a note starts bright and
            // mellows.
            float v = MathF.Sin(ph) + brightness * 0.5f * MathF.Sin(2 * ph) * MathF.Exp(-t / (decay * 0.5f)) + brightness * 0.2f * MathF.Sin(3 * ph) * MathF.Exp(-t / (decay * 0.3f));
            Add(buf, start + i, amp * env * v);
        }
    }

    private static void Pad(float[] buf, int start, int length, float freq, float amp)
    {
        // A 4-beat bar at 0.4 s is 35280 samples, giving a fade of 5512, about a quarter of a
        // second.
        int fade = Math.Min(length / 3, SampleRate / 4);
        for (int i = 0; i < length + fade; i++)
        {
            float t = i / (float)SampleRate;
            // The fade-out runs past the stated length, over the next bar's fade-in, and the two
            // gains add up to one; the last bar's fade wraps onto the first.
            float env = i < fade ? i / (float)fade : i > length ? 1 - (i - length) / (float)fade : 1;
            float v = MathF.Sin(MathF.Tau * freq * t) + MathF.Sin(MathF.Tau * freq * 1.003f * t) * 0.7f + MathF.Sin(MathF.Tau * freq * 2 * t) * 0.15f;
            Add(buf, start + i, amp * env * v);
        }
    }

    private static void Kick(float[] buf, int start, float amp)
    {
        int len = (int)(0.22f * SampleRate);
        float phase = 0;
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)SampleRate;
            float f = 45 + 80 * MathF.Exp(-t / 0.03f);
            // Phase is summed step by step because the pitch drops from 125 Hz towards 45 Hz;
            // multiplying the current frequency by time would bend the sweep.
            phase += MathF.Tau * f / SampleRate;
            Add(buf, start + i, amp * MathF.Exp(-t / 0.07f) * MathF.Sin(phase));
        }
    }

    private static void Hat(float[] buf, Random rng, int start, float amp)
    {
        int len = (int)(0.05f * SampleRate);
        float last = 0;
        for (int i = 0; i < len; i++)
        {
            float nse = (float)(rng.NextDouble() * 2 - 1);
            // The difference of neighbouring noise samples acts as a high-pass, leaving only the
            // hiss.
            float hp = nse - last;
            last = nse;
            Add(buf, start + i, amp * MathF.Exp(-i / (0.012f * SampleRate)) * hp * 0.5f);
        }
    }

    // ---- sounds ----

    private static void EngineHum(float[] buf)
    {
        // Whole-number frequencies repeat exactly every second, so the one-second loop is seamless.
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            // Swells the level between 0.88 and 1.12 eight times a second.
            float wobble = 1 + 0.12f * MathF.Sin(MathF.Tau * 8 * t);
            float v = MathF.Sin(MathF.Tau * 55 * t) + 0.55f * MathF.Sin(MathF.Tau * 110 * t + 0.5f) + 0.3f * MathF.Sin(MathF.Tau * 165 * t + 1.1f)
                + 0.18f * MathF.Sin(MathF.Tau * 220 * t + 2.0f) + 0.08f * MathF.Sin(MathF.Tau * 330 * t);
            buf[i] = v * wobble;
        }
    }

    private static void Whoosh(float[] buf, Random rng, float lowCut, float highCut, float peakAt)
    {
        float lp1 = 0, lp2 = 0;
        float len = buf.Length / (float)SampleRate;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            float x = t / len;
            float env = x < peakAt ? MathF.Pow(x / peakAt, 2) : MathF.Pow(1 - (x - peakAt) / (1 - peakAt), 1.5f);
            // The cutoff climbs from lowCut to highCut at mid-clip and back, whatever peakAt says
            // about the loudest moment.
            float cutoff = lowCut + (highCut - lowCut) * MathF.Sin(MathF.PI * x);
            float a = 1 - MathF.Exp(-MathF.Tau * cutoff / SampleRate);
            float nse = (float)(rng.NextDouble() * 2 - 1);
            lp1 += a * (nse - lp1);
            lp2 += a * (lp1 - lp2);
            // Subtracting part of the twice-filtered noise thins out the lows, so the result
            // sounds like moving air and not rumble.
            buf[i] = env * (lp1 - lp2 * 0.6f) * 2.2f;
        }
    }

    private static void Blast(float[] buf, Random rng)
    {
        float lp = 0, phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Min(1, t / 0.005f) * MathF.Exp(-t / 0.32f);
            // Starts bright at 2700 Hz and dulls towards 200 Hz, while the sine underneath sinks
            // from 90 Hz to 30 Hz.
            float cutoff = 200 + 2500 * MathF.Exp(-t / 0.12f);
            float a = 1 - MathF.Exp(-MathF.Tau * cutoff / SampleRate);
            lp += a * ((float)(rng.NextDouble() * 2 - 1) - lp);
            phase += MathF.Tau * (30 + 60 * MathF.Exp(-t / 0.1f)) / SampleRate;
            buf[i] = env * (lp * 1.4f + MathF.Sin(phase) * 0.8f);
        }
    }

    /// <summary>A looping tune of 8 bars: pad chords, a bass, an arpeggio and, when lively, drums.</summary>
    private static void Tune(float[] buf, Random rng, float beat, int[] chordRoots, bool lively)
    {
        int beatSamples = (int)(beat * SampleRate);
        int bars = 8;
        for (int bar = 0; bar < bars; bar++)
        {
            // Each root, in semitones above C, holds for two bars, so four roots fill the eight.
            int root = chordRoots[bar / 2 % chordRoots.Length];
            // Roots 9, 4 and 2 (A, E and D) take a minor third: 9 gives 9, 12, 16, which is A, C,
            // E.
            bool minor = root == 9 || root == 4 || root == 2;
            int[] chord = { root, root + (minor ? 3 : 4), root + 7 };
            int barStart = bar * 4 * beatSamples;
            foreach (var note in chord) Pad(buf, barStart, 4 * beatSamples, Freq(48 + note), lively ? 0.05f : 0.08f);
            for (int b = 0; b < 4; b++)
            {
                int at = barStart + b * beatSamples;
                // The third beat plays the fifth above the root.
                Pluck(buf, at, Freq(36 + root + (b == 2 ? 7 : 0)), lively ? 0.18f : 0.35f, 0.35f, 0.6f);
                if (lively)
                {
                    Pluck(buf, at + beatSamples / 2, Freq(36 + root), 0.12f, 0.2f, 0.6f);
                    if (b % 2 == 0) Kick(buf, at, 0.5f);
                    Hat(buf, rng, at + beatSamples / 2, 0.25f);
                }
            }
            int steps = lively ? 16 : 8;
            // Integer division may drop a fraction (26460 / 16 gives 1653), but steps count from
            // the bar's start, so the error never builds up.
            int stepLen = 4 * beatSamples / steps;
            int[] pattern = lively ? new[] { 0, 1, 2, 1, 3, 2, 1, 2 } : new[] { 0, 1, 2, 3, 2, 1, 2, 1 };
            for (int s = 0; s < steps; s++)
            {
                int idx = pattern[s % pattern.Length];
                // Index 3 lies beyond the three chord notes and means the root an octave higher.
                int note = idx == 3 ? chord[0] + 12 : chord[idx];
                Pluck(buf, barStart + s * stepLen, Freq(60 + note), lively ? 0.14f : 0.3f, lively ? 0.16f : 0.2f, 0.9f);
            }
        }
    }

    /// <summary>
    /// Equal temperament from note 69 at 440 Hz; twelve steps halve or double it, so 57 gives 220
    /// Hz.
    /// </summary>
    private static float Freq(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);

    /// <summary>A gentle one-pole low-pass that takes the edge off every sound.</summary>
    private static void Soften(float[] buf, float cutoff, bool loop)
    {
        float a = 1 - MathF.Exp(-MathF.Tau * cutoff / SampleRate);
        // A loop starts the filter from its last sample, as if it had just come round; starting
        // from zero would leave a step at the seam.
        float y = loop ? buf[^1] : 0;
        for (int i = 0; i < buf.Length; i++)
        {
            y += a * (buf[i] - y);
            buf[i] = y;
        }
    }

    private static short[] ToPcm(float[] buf, float peak)
    {
        // The tiny floor keeps a silent buffer from dividing by zero.
        float max = 1e-6f;
        foreach (var v in buf) max = Math.Max(max, MathF.Abs(v));
        float k = peak / max;
        var pcm = new short[buf.Length];
        // A peak of 0.8 puts the loudest sample near 26213.
        for (int i = 0; i < buf.Length; i++) pcm[i] = (short)Math.Clamp(buf[i] * k * 32767f, -32767f, 32767f);
        return pcm;
    }
}
