using Brackenwing.Engine.Audio;
using Brackenwing.Engine.Core;
using Raylib_cs;

namespace Brackenwing.Desktop.Audio;

/// <summary>
/// Plays audio sources on the sound device. Each source gets its own alias of its clip's sound, so
/// sources sharing a clip play independently and playing a source again restarts only that source;
/// a streamed clip (a tune) gets a stream of its own, topped up once a frame.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int SweepEveryFrames = 600;

    private readonly ClipUploader _clips = new();
    private readonly Dictionary<AudioSource, Voice> _voices = new();
    private readonly List<Voice> _active = new();
    private int _framesSinceSweep;

    private RaylibAudioOutput() { }

    /// <summary>Opens the sound device; without one, says so once and returns null so the game plays silently.</summary>
    public static RaylibAudioOutput? Open(GameLog log)
    {
        // Raylib's and ALSA's own complaints would be more lines; ours says what happens next.
        AlsaErrorSilencer.Apply();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try { Raylib.InitAudioDevice(); }
        finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioOutput();
        log.Write("No audio device; playing silently.");
        return null;
    }

    public void Play(AudioSource source)
    {
        var clip = source.Clip;
        if (clip == null) return;
        var sound = default(Sound);
        if (!clip.IsStreamed && !_clips.TryGet(clip, out sound)) return;
        if (!_voices.TryGetValue(source, out var voice))
        {
            voice = new Voice(source);
            _voices.Add(source, voice);
            _active.Add(voice);
        }
        if (voice.Clip != clip)
        {
            voice.Release();
            voice.Clip = clip;
            if (clip.IsStreamed) voice.Feed = new StreamFeed(clip);
            else
            {
                voice.Alias = Raylib.LoadSoundAlias(sound);
                voice.HasAlias = true;
            }
        }
        voice.Pitch = source.Pitch;
        voice.Looping = source.Loop;
        if (voice.Feed is { } feed)
        {
            Raylib.SetAudioStreamPitch(feed.Stream, MathF.Max(0.01f, source.Pitch));
            Raylib.SetAudioStreamVolume(feed.Stream, source.EffectiveVolume);
            SetPan(voice, source.Pan);
            feed.Restart();
            return;
        }
        Raylib.StopSound(voice.Alias);
        Raylib.SetSoundPitch(voice.Alias, MathF.Max(0.01f, source.Pitch));
        Raylib.SetSoundVolume(voice.Alias, source.EffectiveVolume);
        SetPan(voice, source.Pan);
        Raylib.PlaySound(voice.Alias);
    }

    public void Stop(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice) || !voice.HasSound) return;
        voice.Looping = false;
        if (voice.Feed is { } feed) Raylib.StopAudioStream(feed.Stream);
        else Raylib.StopSound(voice.Alias);
    }

    public bool IsPlaying(AudioSource source) =>
        _voices.TryGetValue(source, out var voice) && voice.HasSound && (voice.Looping || Playing(voice));

    private static bool Playing(Voice voice) =>
        voice.Feed is { } feed ? Raylib.IsAudioStreamPlaying(feed.Stream) : Raylib.IsSoundPlaying(voice.Alias);

    /// <summary>Once a frame: follows the mixer's and the sources' levels, a loop's pitch, restarts loops, lets go of destroyed sources.</summary>
    public void Update()
    {
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var voice = _active[i];
            var source = voice.Source;
            if (source.Node.IsDestroyed || source.Node.IsDestroying)
            {
                voice.Release();
                _voices.Remove(source);
                _active[i] = _active[^1];
                _active.RemoveAt(_active.Count - 1);
                continue;
            }
            if (!voice.HasSound) continue;
            if (voice.Feed is { } feed)
            {
                if (!Raylib.IsAudioStreamPlaying(feed.Stream)) continue;
                Raylib.SetAudioStreamVolume(feed.Stream, source.EffectiveVolume);
                if (source.Pan != voice.Pan) SetPan(voice, source.Pan);
                if (source.Pitch != voice.Pitch)
                {
                    voice.Pitch = source.Pitch;
                    Raylib.SetAudioStreamPitch(feed.Stream, MathF.Max(0.01f, source.Pitch));
                }
                feed.TopUp();
                continue;
            }
            bool playing = Raylib.IsSoundPlaying(voice.Alias);
            if (playing)
            {
                Raylib.SetSoundVolume(voice.Alias, source.EffectiveVolume);
                if (source.Pan != voice.Pan) SetPan(voice, source.Pan);
                // Music quickens while it plays; a cue's pitch changes only when it is played again.
                if (voice.Looping && source.Pitch != voice.Pitch)
                {
                    voice.Pitch = source.Pitch;
                    Raylib.SetSoundPitch(voice.Alias, MathF.Max(0.01f, source.Pitch));
                }
            }
            else if (voice.Looping && source.Loop) Raylib.PlaySound(voice.Alias);
        }
        if (++_framesSinceSweep >= SweepEveryFrames)
        {
            _framesSinceSweep = 0;
            _clips.Sweep();
        }
    }

    // raylib's pan runs from 1 (left) through 0.5 (the middle) to 0 (right).
    private static void SetPan(Voice voice, float pan)
    {
        voice.Pan = pan;
        if (voice.Feed is { } feed) Raylib.SetAudioStreamPan(feed.Stream, 0.5f - 0.5f * pan);
        else Raylib.SetSoundPan(voice.Alias, 0.5f - 0.5f * pan);
    }

    public void Dispose()
    {
        foreach (var voice in _active) voice.Release();
        _active.Clear();
        _voices.Clear();
        _clips.Dispose();
        Raylib.CloseAudioDevice();
    }
}
