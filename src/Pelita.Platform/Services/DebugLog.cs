namespace Pelita.Platform.Services;

/// <summary>
/// The debug log: lines without levels. The app's own lines and the engine's error lines are kept
/// apart, so a reader can tell what the app said from what went wrong. Lines are also passed to
/// an optional sink (standard error in the desktop app).
/// </summary>
public sealed class DebugLog
{
    private readonly List<string> appLines = [];
    private readonly List<string> engineLines = [];

    public IReadOnlyList<string> AppLines => appLines;
    public IReadOnlyList<string> EngineLines => engineLines;

    /// <summary>Receives every line as it is written, prefixed "engine: " for engine lines.</summary>
    public Action<string>? Sink { get; set; }

    // Long runs must not grow without bound; the oldest lines go first.
    public int Capacity { get; set; } = 10_000;

    /// <summary>A line the app writes (its debug lines).</summary>
    public void Write(string line)
    {
        Add(appLines, line);
        Sink?.Invoke(line);
    }

    /// <summary>A line the engine writes: failures, refusals, loader errors.</summary>
    public void Engine(string line)
    {
        Add(engineLines, line);
        Sink?.Invoke("engine: " + line);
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
