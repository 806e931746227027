using Brackenwing.Engine;
using Brackenwing.Engine.Audio;

namespace Brackenwing.Tests.Audio;

public class AudioMixerTests
{
    [Theory]
    [InlineData(1f, 1f, false, AudioBus.Effects, 1f)]
    [InlineData(0.5f, 0.4f, false, AudioBus.Effects, 0.5f)]
    [InlineData(0.5f, 0.4f, false, AudioBus.Music, 0.2f)]
    [InlineData(0.5f, 0.4f, true, AudioBus.Effects, 0f)]
    [InlineData(0.5f, 0.4f, true, AudioBus.Music, 0f)]
    [InlineData(2f, -1f, false, AudioBus.Music, 0f)]
    [InlineData(2f, 3f, false, AudioBus.Music, 1f)]
    [InlineData(float.NaN, 1f, false, AudioBus.Effects, 0f)]
    public void EachBusPlaysThroughTheMasterAndItsOwnLevel(float master, float music, bool muted, AudioBus bus, float gain)
    {
        var mixer = new AudioMixer { Master = master, Music = music, Muted = muted };
        Assert.Equal(gain, mixer.Gain(bus), 4);
    }

    [Theory]
    [InlineData(false, AudioBus.Effects)]
    [InlineData(true, AudioBus.Music)]
    public void SilencedForAWhileEveryBusIsQuietAndThePlayersMuteIsLeftAsItWas(bool muted, AudioBus bus)
    {
        var mixer = new AudioMixer { Master = 0.8f, Music = 0.5f, Muted = muted, Silenced = true };
        Assert.Equal(0f, mixer.Gain(bus));
        Assert.Equal(muted, mixer.Muted);
        mixer.Silenced = false;
        Assert.Equal(muted ? 0f : bus == AudioBus.Music ? 0.4f : 0.8f, mixer.Gain(bus), 4);
    }

    [Theory]
    [InlineData(false, false, 0.4f)]
    [InlineData(true, false, 0.4f)]
    [InlineData(true, true, 0f)]
    public void AnOverlaysTunePlaysOverASilencedSceneAtTheMusicLevelButNotThroughTheMute(bool silenced, bool muted, float gain)
    {
        var mixer = new AudioMixer { Master = 0.8f, Music = 0.5f, Muted = muted, Silenced = silenced };
        Assert.Equal(gain, mixer.Gain(AudioBus.Overlay), 4);
    }

    [Theory]
    [InlineData(0.8f, false, AudioBus.Effects, 0.4f)]
    [InlineData(0.8f, false, AudioBus.Music, 0.1f)]
    [InlineData(0.8f, true, AudioBus.Effects, 0f)]
    [InlineData(1.5f, false, AudioBus.Effects, 0.5f)]
    [InlineData(-0.5f, false, AudioBus.Effects, 0f)]
    public void ASourcePlaysAtItsOwnVolumeThroughTheMixer(float volume, bool sourceMuted, AudioBus bus, float expected)
    {
        var rt = new GameRuntime();
        rt.Mixer.Master = 0.5f;
        rt.Mixer.Music = 0.25f;
        var source = rt.Scenes.CreateRoot("Speaker").Add(new AudioSource { Volume = volume, Mute = sourceMuted, Bus = bus });
        Assert.Equal(expected, source.EffectiveVolume, 4);
    }
}
