namespace Pelita.Platform.Services;

/// <summary>
/// The debug log: lines without levels. The app's own lines (its debug lines) and the engine's
/// error lines are kept apart, so a reader can tell what the app said from what went wrong. Engine
/// lines also go to the console sink as they are written; the app's lines only to the verbose
/// sink, which the window and headless runs set only with --verbose: a child's console stays quiet.
/// </summary>
public sealed class DebugLog(Action<string>? sink = null, Action<string>? verboseSink = null)
{
    private readonly List<string> appLines = [];
    private readonly List<string> engineLines = [];

    public IReadOnlyList<string> AppLines => appLines;
    public IReadOnlyList<string> EngineLines => engineLines;

    // Long runs must not grow without bound; the oldest lines go first.
    public int Capacity { get; set; } = 10_000;

    /// <summary>A line the app writes (its debug lines).</summary>
    public void Write(string line)
    {
        Add(appLines, line);
        verboseSink?.Invoke(line);
    }

    /// <summary>A line the engine writes: failures, refusals, loader errors. Prefixed "engine: " on the console.</summary>
    public void Engine(string line)
    {
        Add(engineLines, line);
        sink?.Invoke("engine: " + line);
    }

    private void Add(List<string> lines, string line)
    {
        if (lines.Count >= Capacity) lines.RemoveRange(0, lines.Count / 2);
        lines.Add(line);
    }

    public bool Contains(string text)
    {
        foreach (var l in appLines) if (l.Contains(text, StringComparison.Ordinal)) return true;
        foreach (var l in engineLines) if (l.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }
}
