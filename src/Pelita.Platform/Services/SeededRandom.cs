namespace Pelita.Platform.Services;

/// <summary>Random numbers from a seed, so a headless run can be replayed exactly.</summary>
public sealed class SeededRandom(int seed) : IRandomSource
{
    private readonly Random random = new(seed);

    public SeededRandom() : this(Environment.TickCount) { }

    public float Range(float min, float max)
    {
        // NextDouble never reaches 1; the inclusive upper end matters to draws that truncate the result.
        double t = random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
        return (float)(min + (max - min) * Math.Min(t, 1.0));
    }

    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);
}
