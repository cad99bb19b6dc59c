using Stuntway.Desktop.Audio;
using Stuntway.Game.Content;
using Xunit;

namespace Stuntway.Desktop.Tests;

public sealed class SoundSynthTests
{
    public static TheoryData<string> Clips()
    {
        var d = new TheoryData<string>();
        foreach (var c in Sounds.All) d.Add(c.Name);
        return d;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void EveryClip_IsAudible_ExactlyItsLength_AndNeverClips(string name)
    {
        var clip = Sounds.All.Single(c => c.Name == name);
        var pcm = SoundSynth.Render(clip.Name, clip.Length);
        Assert.Equal((int)MathF.Round(clip.Length * SoundSynth.SampleRate), pcm.Length);
        int peak = pcm.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, 8000, 32000);
        double rms = Math.Sqrt(pcm.Average(s => (double)s * s));
        Assert.True(rms > 300, $"{name} is nearly silent (rms {rms:0}).");
    }

    [Theory]
    [InlineData("engine_hum")]
    [InlineData("menu_music")]
    [InlineData("gameplay_music")]
    public void LoopingClips_JoinWithoutAClick(string name)
    {
        var clip = Sounds.All.Single(c => c.Name == name);
        var pcm = SoundSynth.Render(clip.Name, clip.Length);
        int peak = pcm.Max(s => Math.Abs((int)s));
        // The step from the last sample back to the first is no bigger than the usual step between neighbours.
        double typical = Enumerable.Range(1, pcm.Length - 1).Select(i => Math.Abs(pcm[i] - pcm[i - 1])).OrderBy(x => x).ElementAt(pcm.Length * 99 / 100);
        Assert.True(Math.Abs(pcm[0] - pcm[^1]) <= Math.Max(typical * 1.5, peak * 0.02), $"{name} jumps by {Math.Abs(pcm[0] - pcm[^1])} at the loop point.");
    }

    // The seeds are pinned: a seed that came from the runtime's per-process string hash made every launch
    // sound different.
    [Theory]
    [InlineData("stunt_1", 835678995)]
    [InlineData("blast", 1567011897)]
    [InlineData("gameplay_music", 1070440037)]
    public void NoiseSeed_IsTheSameEveryLaunch(string name, int seed)
    {
        Assert.Equal(seed, SoundSynth.NoiseSeed(name));
        // The clip is made from that seed, and its noise really depends on it.
        var clip = Sounds.All.Single(c => c.Name == name);
        var made = SoundSynth.Render(name, clip.Length);
        Assert.Equal(SoundSynth.Render(name, clip.Length, noiseSeed: seed), made);
        Assert.NotEqual(SoundSynth.Render(name, clip.Length, noiseSeed: seed + 1), made);
    }

    [Fact]
    public void UnknownName_StillMakesASound()
    {
        var pcm = SoundSynth.Render("door_creak", 0.5f);
        Assert.Equal(SoundSynth.SampleRate / 2, pcm.Length);
        Assert.Contains(pcm, s => Math.Abs((int)s) > 1000);
    }
}
