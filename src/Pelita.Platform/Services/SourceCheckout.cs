namespace Pelita.Platform.Services;

/// <summary>The source checkout a program runs from (a build output under it), found by its solution file.</summary>
public static class SourceCheckout
{
    public const string SolutionFile = "Pelita.slnx";

    /// <summary>The checkout's root folder at or above <paramref name="from"/> (default: the program's folder), or null.</summary>
    public static string? Find(string? from = null)
    {
        for (var dir = new DirectoryInfo(from ?? AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, SolutionFile))) return dir.FullName;
        return null;
    }

    /// <summary>The checkout's root folder, for tests and benchmarks that only run inside one.</summary>
    public static string Root => Find() ?? throw new InvalidOperationException($"no {SolutionFile} above {AppContext.BaseDirectory}: run from inside the source checkout");
}
