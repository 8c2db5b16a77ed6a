/*
 * Builds one runtime's package from start to finish. Build clears the output folder, runs dotnet
 * publish into it, adds the Linux desktop files where they apply, and only then packs the result,
 * because the archive takes whatever the folder holds at that moment. Failures found here are
 * thrown as PackageException, which the main program reports; file system errors pass through as
 * they are.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Xml.Linq;

namespace Pelita.Package;

/// <summary>
/// Archive is null when the request asked for the folder only.
/// </summary>
public sealed record BuiltPackage(string Runtime, string Folder, string? Archive);

/// <summary>
/// Publishes the desktop program self-contained for one runtime, adds what that desktop needs to
/// install it (Linux: the menu entry, the icons and the install scripts), and packs the folder:
/// a .zip for Windows, a .tar.gz (which keeps the programs executable) elsewhere.
/// </summary>
public static class Packager
{
    public const string DesktopProject = "src/Pelita.Desktop/Pelita.Desktop.csproj";

    /// <summary>
    /// Climbs from the program's own folder, not the current directory, so the tool can be started
    /// from anywhere.
    /// </summary>
    public static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pelita.slnx"))) return dir.FullName;
        throw new PackageException("the repository (Pelita.slnx) is not above " + AppContext.BaseDirectory);
    }

    /// <summary>The version, from its one place: the desktop project file.</summary>
    public static string Version(string repoRoot)
    {
        var project = XDocument.Load(Path.Combine(repoRoot, DesktopProject));
        return project.Descendants("Version").FirstOrDefault()?.Value
            ?? throw new PackageException($"{DesktopProject} has no <Version>");
    }

    public static BuiltPackage Build(PackageRequest request, string rid, TextWriter log)
    {
        string folder = Path.Combine(request.OutDir, rid);
        // Publishing doesn't clear out old files, so leftovers from an earlier build would end up
        // in the archive.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Publish(request.RepoRoot, rid, folder, log);
        if (rid.StartsWith("linux-", StringComparison.Ordinal)) AddLinuxDesktopFiles(request.RepoRoot, folder);
        if (!request.Archive) return new BuiltPackage(rid, folder, null);

        string name = $"pelita-{Version(request.RepoRoot)}-{rid}";
        // The archive sits beside the folder, not in it, so it can't pack itself.
        string archive = Path.Combine(request.OutDir, name + (rid.StartsWith("win-", StringComparison.Ordinal) ? ".zip" : ".tar.gz"));
        // ZipArchiveMode.Create refuses an existing file. Deleting one that isn't there does
        // nothing.
        File.Delete(archive);
        if (archive.EndsWith(".zip", StringComparison.Ordinal)) Zip(folder, archive);
        else TarGz(folder, archive);
        return new BuiltPackage(rid, folder, archive);
    }

    private static void Publish(string repoRoot, string rid, string folder, TextWriter log)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // ArgumentList quotes each argument itself, so paths with spaces stay whole.
        foreach (var a in new[]
        {
            "publish", Path.Combine(repoRoot, DesktopProject), "-c", "Release", "-r", rid, "--self-contained", "true",
            "-o", folder, "-p:PublishReadyToRun=true", "-p:SatelliteResourceLanguages=en", "-p:DebugType=none", "-nologo", "-v", "q",
        }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new PackageException("could not start dotnet");
        // Both pipes must be drained at once: if one filled up unread, dotnet would block on it
        // and never exit. So output is read in the background while errors are read here.
        var output = p.StandardOutput.ReadToEndAsync();
        string errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new PackageException($"dotnet publish for {rid} failed:\n{output.Result}{errors}");
        log.WriteLine($"published {rid} to {folder}");
    }

    private static void AddLinuxDesktopFiles(string repoRoot, string folder)
    {
        string linux = Path.Combine(repoRoot, "packaging", "linux");
        foreach (var file in Directory.GetFiles(linux))
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)), overwrite: true);
        CopyTree(Path.Combine(repoRoot, "packaging", "icons"), Path.Combine(folder, "icons"));
        // Windows has no Unix file modes, and these calls throw there. Elsewhere the execute bits
        // are added to the existing mode, and the tar entries then carry them.
        if (!OperatingSystem.IsWindows())
            foreach (var script in Directory.GetFiles(folder, "*.sh"))
                File.SetUnixFileMode(script, File.GetUnixFileMode(script) | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
    }

    private static void CopyTree(string from, string to)
    {
        // Folders come first because File.Copy doesn't create them.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }

    // The archives unpack into one folder named "pelita", whatever the runtime.
    private static void Zip(string folder, string archive)
    {
        using var zip = ZipFile.Open(archive, ZipArchiveMode.Create);
        foreach (var file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
            zip.CreateEntryFromFile(file, "pelita/" + Path.GetRelativePath(folder, file).Replace('\\', '/'), CompressionLevel.Optimal);
    }

    private static void TarGz(string folder, string archive)
    {
        using var file = File.Create(archive);
        using var gz = new GZipStream(file, CompressionLevel.Optimal);
        // Disposal runs in reverse: the tar writer adds its end marker, gzip flushes its last
        // block, then the file closes. Another order would cut the archive short.
        using var tar = new TarWriter(gz, TarEntryFormat.Pax);
        // Ordinal sorting keeps the entry order the same on every machine. Only files are listed,
        // so empty folders are left out.
        foreach (var path in Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            tar.WriteEntry(path, "pelita/" + Path.GetRelativePath(folder, path).Replace('\\', '/'));
    }
}
