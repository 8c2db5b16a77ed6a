using Pelita.Platform.Services;

namespace Pelita.App.Tests.Learning;

/// <summary>A random source that hands out the numbers a test gives it, in order, and records what
/// was asked. Running out throws, which the frame loop reports in the engine log, so tests that
/// script draws also expect that log to stay empty.</summary>
public sealed class ScriptedRandom(IEnumerable<float>? floats = null, IEnumerable<int>? ints = null) : IRandomSource
{
    private readonly Queue<float> floats = new(floats ?? []);
    private readonly Queue<int> ints = new(ints ?? []);

    public List<(float Min, float Max)> FloatDraws { get; } = [];
    public List<(int Min, int MaxExclusive)> IntDraws { get; } = [];

    public void Add(params float[] values)
    {
        foreach (var v in values) floats.Enqueue(v);
    }

    public float Range(float min, float max)
    {
        FloatDraws.Add((min, max));
        return floats.Count > 0 ? floats.Dequeue() : throw new InvalidOperationException($"an unscripted float draw in [{min}, {max}]");
    }

    public int Range(int min, int maxExclusive)
    {
        IntDraws.Add((min, maxExclusive));
        return ints.Count > 0 ? ints.Dequeue() : throw new InvalidOperationException($"an unscripted int draw in [{min}, {maxExclusive})");
    }
}
