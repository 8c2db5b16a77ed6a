using Pelita.Package;

// Builds the packages a family downloads: one self-contained folder per runtime under dist/<runtime>/,
// and one archive of it beside them.
// Usage: dotnet run --project tools/Pelita.Package [-- [--out DIR] [--rid RID]... [--no-archive]]
try
{
    var request = PackageRequest.Parse(args, Packager.FindRepoRoot());
    foreach (var rid in request.Runtimes)
    {
        var built = Packager.Build(request, rid, Console.Out);
        Console.WriteLine(built.Archive ?? built.Folder);
    }
    return 0;
}
catch (PackageException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
