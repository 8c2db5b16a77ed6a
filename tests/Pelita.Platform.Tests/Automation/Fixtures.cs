namespace Pelita.Platform.Tests.Automation;

/// <summary>Paths into the repository: found by walking up to the solution file.</summary>
public static class Fixtures
{
    public static string RepoRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Pelita.slnx"))) return dir.FullName;
            throw new InvalidOperationException("Pelita.slnx not found above " + AppContext.BaseDirectory);
        }
    }

    public static string Automation => Path.Combine(RepoRoot, "tests", "fixtures", "automation");
    public static string Content => Path.Combine(Automation, "content");
}
