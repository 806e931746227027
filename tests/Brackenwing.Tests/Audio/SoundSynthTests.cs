using Brackenwing.Engine;
using Brackenwing.Engine.Audio;
using Brackenwing.Game.Audio;

namespace Brackenwing.Tests.Audio;

public class SoundSynthTests
{
    public static TheoryData<string> Clips() => new(SoundCues.All.Append("WingFlap"));

    private static AudioClip Clip(string name)
    {
        var rt = new GameRuntime();
        return name == "WingFlap" ? GameSounds.WingFlap(rt) : GameSounds.ForCue(rt, name)!;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void EveryClipIsShortAudibleInRangeAndEndsSilently(string name)
    {
        var clip = Clip(name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, 0.03f, 1.5f);
        float peak = 0;
        foreach (var s in clip.Samples)
        {
            Assert.False(float.IsNaN(s));
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        Assert.InRange(peak, 0.3f, 1f);
        Assert.Equal(0f, clip.Samples[^1], 0.001f);
    }

    [Fact]
    public void ClipsAreMadeOncePerRuntimeFromSamplesSynthesizedOnce()
    {
        GameRuntime one = new(), two = new();
        Assert.Same(GameSounds.ForCue(one, SoundCues.CarCrash), GameSounds.ForCue(one, SoundCues.CarCrash));
        Assert.Same(GameSounds.WingFlap(one), GameSounds.WingFlap(one));
        Assert.Null(GameSounds.ForCue(one, "Nothing"));

        // Each runtime has its own clip, so its own device slot, over the same samples.
        Assert.NotSame(GameSounds.ForCue(one, SoundCues.CarCrash), GameSounds.ForCue(two, SoundCues.CarCrash));
        Assert.Same(GameSounds.ForCue(one, SoundCues.CarCrash)!.Samples, GameSounds.ForCue(two, SoundCues.CarCrash)!.Samples);
        Assert.NotSame(GameSounds.WingFlap(one), GameSounds.WingFlap(two));
    }

    [Theory]
    [InlineData(SoundCues.SwipeUp, true)]
    [InlineData(SoundCues.SwipeDown, false)]
    public void TheWhooshesSweepTheirWay(string cue, bool rising)
    {
        var samples = GameSounds.ForCue(new GameRuntime(), cue)!.Samples;
        int quarter = samples.Length / 4;
        // Zero crossings per sample follow the pitch of filtered noise.
        float early = CrossingRate(samples.AsSpan(quarter / 2, quarter));
        float late = CrossingRate(samples.AsSpan(samples.Length - quarter - quarter / 2, quarter));
        Assert.True(rising ? late > 1.5f * early : early > 1.5f * late, $"early {early}, late {late}");
    }

    [Fact]
    public void TheCrashCarriesALowThump()
    {
        var samples = GameSounds.ForCue(new GameRuntime(), SoundCues.CarCrash)!.Samples;
        // A moving average over 5 ms keeps little but the thump's low tone.
        int window = 220;
        double low = 0, all = 0, sum = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            sum += samples[i];
            if (i >= window) sum -= samples[i - window];
            double avg = sum / window;
            low += avg * avg;
            all += samples[i] * samples[i];
        }
        Assert.True(low / all > 0.1, $"low share {low / all}");
    }

    private static float CrossingRate(ReadOnlySpan<float> s)
    {
        int crossings = 0;
        for (int i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0) != (s[i] < 0)) crossings++;
        return crossings / (float)s.Length;
    }
}
