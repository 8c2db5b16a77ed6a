/*
 * Tests what the shared fixture built, first by listing each archive and then by running the Linux
 * package. Entries and TarEntries read an archive without unpacking it, while Run starts a program
 * or a shell script and returns its exit code with both output streams. The build is shared by the
 * whole collection, so a test that needs files of its own makes a fresh folder with Temp.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using Pelita.Desktop.Tests.Window;
using Pelita.Package;
using Xunit.Abstractions;

namespace Pelita.Desktop.Tests.Packaging;

[Collection(PackagesCollection.Name)]
public sealed class PackageTests(PublishedPackages packages, ITestOutputHelper output)
{
    /// <summary>
    /// Folder names in the hicolor icon theme. The same list is checked in the archive and again
    /// after the install, so a size added here must reach both.
    /// </summary>
    private static readonly string[] IconSizes = ["16x16", "24x24", "32x32", "48x48", "64x64", "128x128", "256x256", "512x512"];

    [Theory]
    [InlineData("linux-x64", "pelita", "libraylib.so")]
    [InlineData("win-x64", "pelita.exe", "raylib.dll")]
    [InlineData("osx-arm64", "pelita", "libraylib.dylib")]
    public void Each_archive_unpacks_into_one_folder_with_the_program_its_native_library_and_the_content(string rid, string program, string raylib)
    {
        var built = packages.Built[rid];
        // With version 1.2.0 the linux-x64 archive must be called pelita-1.2.0-linux-x64.tar.gz;
        // only Windows gets a zip.
        Assert.Equal($"pelita-{packages.Version}-{rid}{(rid == "win-x64" ? ".zip" : ".tar.gz")}", Path.GetFileName(built.Archive));
        var entries = Entries(built.Archive!);

        // One top folder means that unpacking cannot scatter files over the folder the user
        // happens to be in.
        Assert.All(entries, e => Assert.StartsWith("pelita/", e));
        foreach (var needed in new[] { program, raylib, "pelita.dll", "content/scenes/loading.yaml", "content/scenes/main.yaml",
                     "content/fonts/Andika-Regular.ttf", "content/fonts/OFL.txt", "content/icons/pelita.png" })
            Assert.Contains("pelita/" + needed, entries);
        // Test scenes and debug symbols belong to development and must not ship.
        Assert.DoesNotContain(entries, e => e.StartsWith("pelita/content/test/", StringComparison.Ordinal) || e.EndsWith(".pdb", StringComparison.Ordinal));
        // The zip is left out because IsExecutable reads a gzipped tar, and Windows goes by the
        // .exe extension rather than a mode bit.
        if (rid != "win-x64") Assert.True(IsExecutable(built.Archive!, "pelita/pelita"), "the program is not executable in the archive");
    }

    [Fact]
    public void The_linux_package_carries_its_menu_entry_icons_and_install_scripts()
    {
        var entries = Entries(packages.Built["linux-x64"].Archive!);
        foreach (var file in new[] { "pelita.desktop", "install.sh", "uninstall.sh" }) Assert.Contains("pelita/" + file, entries);
        foreach (var size in IconSizes) Assert.Contains($"pelita/icons/hicolor/{size}/apps/pelita.png", entries);
        Assert.True(IsExecutable(packages.Built["linux-x64"].Archive!, "pelita/install.sh"));

        string entry = File.ReadAllText(Path.Combine(packages.LinuxFolder, "pelita.desktop"));
        // These are substring checks: "Comment=" accepts any value, but "Comment[id]=" does not
        // satisfy it, so both the plain and the Indonesian comment have to be there.
        foreach (var line in new[] { "Name=Pelita", "Icon=pelita", "Categories=Education;", "Comment=", "Comment[id]=", "Type=Application" })
            Assert.Contains(line, entry);
    }

    [Fact]
    public void The_published_program_runs_from_any_folder_and_writes_nothing_beside_itself()
    {
        // Taken before the first run, so anything the program adds, removes or resizes in its own
        // folder shows in the comparison at the end.
        string before = Listing(packages.LinuxFolder);
        // An empty working folder outside the package: a program that looked for its content
        // relative to it would fail, and files written there are found below.
        string work = Temp("work");

        var version = Run(packages.LinuxProgram, ["--version"], work);
        Assert.Equal(0, version.Code);
        Assert.Equal(packages.Version, version.Output.Trim());

        string script = Path.Combine(Packager.FindRepoRoot(), "tests", "scripts", "app-flow.pel");
        var run = Run(packages.LinuxProgram, ["--headless", "--script", script], work);
        Assert.True(run.Code == 0, run.Errors);

        Assert.Empty(Directory.EnumerateFileSystemEntries(work));
        Assert.Equal(before, Listing(packages.LinuxFolder));
    }

    [Fact]
    public void Install_puts_the_program_entry_and_icons_under_the_users_data_folder_and_uninstall_keeps_what_was_stored()
    {
        string home = Temp("home");
        // HOME points into the temporary folder, and Run removes XDG_DATA_HOME, so the developer's
        // own data folder does not decide where the scripts install.
        var env = new Dictionary<string, string> { ["HOME"] = home };
        string data = Path.Combine(home, ".local", "share");

        var install = Run("/bin/sh", [Path.Combine(packages.LinuxFolder, "install.sh")], home, env);
        Assert.True(install.Code == 0, install.Errors);

        string program = Path.Combine(data, "pelita", "program", "pelita");
        Assert.True(File.Exists(program));
        string entry = File.ReadAllText(Path.Combine(data, "applications", "pelita.desktop"));
        // The menu entry must hold the full path, in quotes so that a folder name with a space
        // still works.
        Assert.Contains($"Exec=\"{program}\"", entry);
        foreach (var size in IconSizes) Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", size, "apps", "pelita.png")), size);
        // LinkTarget is the path stored in the link and is null for a plain file, so this demands
        // a symbolic link with the absolute path.
        Assert.Equal(program, new FileInfo(Path.Combine(home, ".local", "bin", "pelita")).LinkTarget);
        Assert.Equal(packages.Version, Run(program, ["--version"], home).Output.Trim());

        // Stands for the user's stored data: it lies beside the program folder, not in it, and has
        // to outlive the uninstall.
        File.WriteAllText(Path.Combine(data, "pelita", "prefs.db"), "stored");
        // Runs the installed copy of the script, which sits inside the very folder it has to
        // remove.
        var uninstall = Run("/bin/sh", [Path.Combine(data, "pelita", "program", "uninstall.sh")], home, env);
        Assert.True(uninstall.Code == 0, uninstall.Errors);
        Assert.False(Directory.Exists(Path.Combine(data, "pelita", "program")));
        Assert.False(File.Exists(Path.Combine(data, "applications", "pelita.desktop")));
        Assert.False(File.Exists(Path.Combine(data, "icons", "hicolor", "48x48", "apps", "pelita.png")));
        Assert.False(File.Exists(Path.Combine(home, ".local", "bin", "pelita")));
        Assert.Equal("stored", File.ReadAllText(Path.Combine(data, "pelita", "prefs.db")));
        Assert.Contains("kept", uninstall.Output);
    }

    [WindowFact]
    public void The_published_program_draws_the_loading_scene_in_a_window()
    {
        string work = Temp("shot");
        string shot = Path.Combine(work, "loading.png");
        string xvfb = WindowRun.XvfbRun ?? "";
        // With a display the program gets its arguments directly. Without one xvfb-run is started
        // instead: its own options come first (-a picks a free display number, -s passes the
        // screen setup as one argument), then the program and the same arguments.
        var args = WindowRun.HasDisplay
            ? new[] { "--frames", "10", "--screenshot", shot, "--prefs", ":memory:" }
            : ["-a", "-s", "-screen 0 1920x1080x24 -noreset", packages.LinuxProgram, "--frames", "10", "--screenshot", shot, "--prefs", ":memory:"];
        var run = Run(WindowRun.HasDisplay ? packages.LinuxProgram : xvfb, args, work);
        // Written before the assertions so that a failing run still shows what the program
        // reported.
        output.WriteLine(run.Errors);
        Assert.Equal(0, run.Code);
        var png = PngImage.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // A window that was only cleared would give one colour; more than 20 shows that a scene
        // was drawn.
        Assert.True(png.DistinctColours() > 20, $"the picture looks blank: {png.DistinctColours()} colours");
    }

    private static List<string> Entries(string archive)
    {
        if (archive.EndsWith(".zip", StringComparison.Ordinal))
        {
            using var zip = ZipFile.OpenRead(archive);
            return zip.Entries.Select(e => e.FullName).ToList();
        }
        return TarEntries(archive).Select(e => e.Name).ToList();
    }

    /// <summary>
    /// Single throws when the name is missing or occurs twice, so this also proves that there is
    /// exactly one such entry. Only the owner's execute bit is looked at.
    /// </summary>
    private static bool IsExecutable(string archive, string name) =>
        TarEntries(archive).Single(e => e.Name == name).Mode.HasFlag(UnixFileMode.UserExecute);

    private static List<(string Name, UnixFileMode Mode)> TarEntries(string archive)
    {
        using var file = File.OpenRead(archive);
        using var gz = new GZipStream(file, CompressionMode.Decompress);
        using var tar = new TarReader(gz);
        var list = new List<(string, UnixFileMode)>();
        while (tar.GetNextEntry() is { } e) list.Add((e.Name, e.Mode));
        return list;
    }

    /// <summary>
    /// One line per entry with its relative path and size, or -1 for a folder. The order of a
    /// directory listing is not guaranteed, so it is sorted to make two listings comparable as
    /// text.
    /// </summary>
    private static string Listing(string folder) =>
        string.Join("\n", Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(p => $"{Path.GetRelativePath(folder, p)} {(File.Exists(p) ? new FileInfo(p).Length : -1)}"));

    /// <summary>
    /// The folder lies under the fixture's root and goes away when the fixture is disposed; the
    /// GUID keeps tests that use the same name apart.
    /// </summary>
    private string Temp(string name)
    {
        string dir = Path.Combine(packages.Root, $"{name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static (int Code, string Output, string Errors) Run(string program, IEnumerable<string> args, string workDir,
        IReadOnlyDictionary<string, string>? env = null)
    {
        var psi = new ProcessStartInfo(program) { WorkingDirectory = workDir, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("XDG_DATA_HOME");
        if (env is not null) foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Both pipes must be drained at the same time: if one were read to its end first, a child
        // filling the other would block, and neither side would go on.
        var stdout = p.StandardOutput.ReadToEndAsync();
        string stderr = p.StandardError.ReadToEnd();
        // Kill(true) ends the child processes too, which matters when the program started is
        // xvfb-run or a shell.
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException($"{program} did not finish"); }
        return (p.ExitCode, stdout.Result, stderr);
    }
}
