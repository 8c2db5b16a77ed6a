/*
 * Builds a package for each requested runtime in the constructor, which xunit runs once for the
 * collection, and hands the results to the test classes that take it as a parameter. Dispose
 * deletes the folder after the collection's last test.
 */
using Pelita.Package;

namespace Pelita.Desktop.Tests.Packaging;

/// <summary>The three packages, built once for the tests of this collection into a temporary folder.</summary>
public sealed class PublishedPackages : IDisposable
{
    public PublishedPackages()
    {
        Root = Path.Combine(Path.GetTempPath(), $"pelita-dist-{Guid.NewGuid():N}");
        var request = PackageRequest.Parse(["--out", Root], Packager.FindRepoRoot());
        // Only --out is passed, so the request's defaults decide the runtimes.
        foreach (var rid in request.Runtimes) Built[rid] = Packager.Build(request, rid, TextWriter.Null);
        Version = Packager.Version(request.RepoRoot);
    }

    public string Root { get; }
    public string Version { get; }
    public Dictionary<string, BuiltPackage> Built { get; } = [];
    public string LinuxFolder => Built["linux-x64"].Folder;
    public string LinuxProgram => Path.Combine(LinuxFolder, "pelita");

    public void Dispose()
    {
        // A file still in use must not fail tests that have passed.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}

[CollectionDefinition(Name)]
public sealed class PackagesCollection : ICollectionFixture<PublishedPackages>
{
    public const string Name = "packages";
}
