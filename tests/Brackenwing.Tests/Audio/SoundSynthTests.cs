using Brackenwing.Engine.Audio;
using Brackenwing.Game.Audio;

namespace Brackenwing.Tests.Audio;

public class SoundSynthTests
{
    public static TheoryData<string> Clips() => new(SoundCues.All.Append("WingFlap"));

    private static AudioClip Clip(string name) => name == "WingFlap" ? GameSounds.WingFlap : GameSounds.ForCue(name)!;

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
    public void ClipsAreMadeOnceAndShared()
    {
        Assert.Same(GameSounds.ForCue(SoundCues.CarCrash), GameSounds.ForCue(SoundCues.CarCrash));
        Assert.Same(GameSounds.WingFlap, GameSounds.WingFlap);
        Assert.Null(GameSounds.ForCue("Nothing"));
    }

    [Theory]
    [InlineData(SoundCues.SwipeUp, true)]
    [InlineData(SoundCues.SwipeDown, false)]
    public void TheWhooshesSweepTheirWay(string cue, bool rising)
    {
        var samples = GameSounds.ForCue(cue)!.Samples;
        int quarter = samples.Length / 4;
        // Zero crossings per sample follow the pitch of filtered noise.
        float early = CrossingRate(samples.AsSpan(quarter / 2, quarter));
        float late = CrossingRate(samples.AsSpan(samples.Length - quarter - quarter / 2, quarter));
        Assert.True(rising ? late > 1.5f * early : early > 1.5f * late, $"early {early}, late {late}");
    }

    [Fact]
    public void TheCrashCarriesALowThump()
    {
        var samples = GameSounds.ForCue(SoundCues.CarCrash)!.Samples;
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
