/*
 * Turns the command line into the settings that Packager.Build works from. Parse reads the
 * arguments from left to right and throws PackageException at the first it can't accept; the main
 * program prints that message and returns 2.
 */
namespace Pelita.Package;

public sealed class PackageException(string message) : Exception(message);

/// <summary>What to build: the runtimes, where to, and whether to pack the folders.</summary>
public sealed record PackageRequest(string RepoRoot, string OutDir, IReadOnlyList<string> Runtimes, bool Archive)
{
    public static readonly string[] AllRuntimes = ["linux-x64", "win-x64", "osx-arm64"];

    public static PackageRequest Parse(string[] args, string repoRoot)
    {
        // The default lies in the repository, while a relative --out is resolved against the
        // current directory.
        string outDir = Path.Combine(repoRoot, "dist");
        var runtimes = new List<string>();
        bool archive = true;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard needs a value to follow, so a trailing --out drops to the default case
                // and is refused.
                case "--out" when i + 1 < args.Length: outDir = Path.GetFullPath(args[++i]); break;
                case "--rid" when i + 1 < args.Length:
                    string rid = args[++i];
                    if (!AllRuntimes.Contains(rid)) throw new PackageException($"--rid: expected one of {string.Join(", ", AllRuntimes)}, not \"{rid}\"");
                    runtimes.Add(rid);
                    break;
                case "--no-archive": archive = false; break;
                default: throw new PackageException($"unknown argument \"{args[i]}\"; expected --out DIR, --rid RID or --no-archive");
            }
        }
        return new PackageRequest(repoRoot, outDir, runtimes.Count > 0 ? runtimes : AllRuntimes, archive);
    }
}
