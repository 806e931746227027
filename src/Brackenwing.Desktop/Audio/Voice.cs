using Brackenwing.Engine.Audio;
using Raylib_cs;

namespace Brackenwing.Desktop.Audio;

/// <summary>One audio source's own alias of its clip's sound, or its own stream of a streamed clip.</summary>
internal sealed class Voice(AudioSource source)
{
    public AudioSource Source { get; } = source;
    public AudioClip? Clip { get; set; }
    public Sound Alias { get; set; }
    public bool HasAlias { get; set; }
    public StreamFeed? Feed { get; set; }
    public bool Looping { get; set; }
    public float Pitch { get; set; } = 1f;
    public float Pan { get; set; }

    public bool HasSound => HasAlias || Feed != null;

    public void Release()
    {
        if (HasAlias)
        {
            Raylib.StopSound(Alias);
            Raylib.UnloadSoundAlias(Alias);
        }
        Feed?.Dispose();
        Feed = null;
        HasAlias = false;
        Clip = null;
    }
}
