namespace Brackenwing.Game.Audio.Synth;

/// <summary>A two-pole filter giving low-pass and band-pass outputs; the cutoff may move every sample.</summary>
public struct StateVariableFilter
{
    private float _low, _band;

    public float Low => _low;
    public float Band => _band;

    /// <summary>Feeds one sample. Damping 2 is gentle, small values ring at the cutoff.</summary>
    public void Process(float input, float cutoffHz, float damping, int sampleRate)
    {
        // Kept well under a sixth of the rate, where this filter form stays stable.
        float f = 2f * MathF.Sin(MathF.PI * MathF.Min(cutoffHz, sampleRate / 7f) / sampleRate);
        _low += f * _band;
        float high = input - _low - damping * _band;
        _band += f * high;
    }
}
