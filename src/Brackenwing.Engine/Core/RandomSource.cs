using Brackenwing.Engine.Rendering;

namespace Brackenwing.Engine.Core;

/// <summary>The game's single seedable source of randomness.</summary>
public sealed class RandomSource
{
    private Random _random;

    public RandomSource(int seed) { _random = new Random(seed); Seed = seed; }

    public int Seed { get; private set; }

    public void Reseed(int seed) { _random = new Random(seed); Seed = seed; }

    /// <summary>A float in the closed range [min, max].</summary>
    public float Range(float min, float max)
    {
        // Draw from 2^24 + 1 evenly spaced points so both ends can come up.
        const int steps = 1 << 24;
        float t = _random.Next(steps + 1) / (float)steps;
        return min + (max - min) * t;
    }

    /// <summary>An integer in the half-open range [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>A seed for another source: any 32-bit number.</summary>
    public int NextSeed() => _random.Next(int.MinValue, int.MaxValue);

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    /// <summary>An opaque colour with hue, saturation and value each drawn from its closed range (0..1).</summary>
    public Colour ColourHsv(float hueMin, float hueMax, float satMin, float satMax, float valMin, float valMax) =>
        Colour.FromHsv(Range(hueMin, hueMax), Range(satMin, satMax), Range(valMin, valMax));
}
