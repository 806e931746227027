namespace Brackenwing.Game.Audio.Synth;

/// <summary>White noise from a fixed seed, so every launch synthesizes the same sounds.</summary>
public struct NoiseSource(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next sample, evenly spread over -1..1.</summary>
    public float Next()
    {
        // xorshift32: cheap and plenty random for hiss and clatter.
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state / (float)uint.MaxValue * 2f - 1f;
    }
}
