namespace Pelita.Platform.Services;

/// <summary>Remembers URLs instead of opening them: for tests and headless runs.</summary>
public sealed class RecordingUrlLauncher : IUrlLauncher
{
    public List<string> Launched { get; } = [];

    public bool Launch(string absoluteUrl)
    {
        Launched.Add(absoluteUrl);
        return true;
    }
}
