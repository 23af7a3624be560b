namespace Barrelhide.LevelTools.Generation;

/// <summary>
/// SplitMix64: a small generator whose sequence for a seed is fixed by this code alone, so a seed gives the same
/// level on every machine and every .NET release (System.Random promises neither).
/// </summary>
internal sealed class SeededRandom
{
    private ulong _state;

    public SeededRandom(ulong seed) => _state = seed;

    public ulong NextBits()
    {
        _state += 0x9E3779B97F4A7C15UL;
        ulong z = _state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>From 0 up to, not including, 1.</summary>
    public double NextDouble() => (NextBits() >> 11) * (1.0 / (1UL << 53));

    /// <summary>From <paramref name="min"/> up to, not including, <paramref name="max"/>.</summary>
    public int Next(int min, int max) => max <= min ? min : min + (int)(NextBits() % (ulong)(max - min));

    public float Range(float min, float max) => min + ((float)NextDouble() * (max - min));

    public bool Chance(double p) => NextDouble() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Next(0, items.Count)];

    /// <summary>A seed for another stream drawn from <paramref name="seed"/> and <paramref name="salt"/>; the same pair gives the same seed.</summary>
    public static ulong Mix(ulong seed, ulong salt) => new SeededRandom(seed ^ (salt * 0xD1B54A32D192ED03UL)).NextBits();
}
