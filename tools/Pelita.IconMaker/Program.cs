using Pelita.IconMaker;

// Writes the app icon at every size the desktops ask for, from the one drawing in LampIcon,
// and the pictures on the app's buttons (UiIcons).
// Usage: dotnet run --project tools/Pelita.IconMaker [-- REPO_ROOT]
string root = args.Length > 0 ? args[0] : RepoRoot.Find();
int[] sizes = [16, 24, 32, 48, 64, 128, 256, 512];
foreach (int size in sizes)
{
    string dir = Path.Combine(root, "packaging", "icons", "hicolor", $"{size}x{size}", "apps");
    Directory.CreateDirectory(dir);
    string file = Path.Combine(dir, "pelita.png");
    File.WriteAllBytes(file, Png.Encode(size, size, LampIcon.Render(size)));
    Console.WriteLine(Path.GetRelativePath(root, file));
}
// The window shows the same drawing.
string windowIcon = Path.Combine(root, "content", "icons", "pelita.png");
Directory.CreateDirectory(Path.GetDirectoryName(windowIcon)!);
File.WriteAllBytes(windowIcon, Png.Encode(128, 128, LampIcon.Render(128)));
Console.WriteLine(Path.GetRelativePath(root, windowIcon));

// The buttons' pictures, white so that scenes tint them.
string icons = Path.Combine(root, "content", "sprites", "ikon");
Directory.CreateDirectory(icons);
foreach (var (name, inside) in UiIcons.All)
{
    string file = Path.Combine(icons, name + ".png");
    File.WriteAllBytes(file, Png.Encode(128, 128, UiIcons.Render(inside, 128)));
    Console.WriteLine(Path.GetRelativePath(root, file));
}

static class RepoRoot
{
    public static string Find()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pelita.slnx"))) return dir.FullName;
        throw new InvalidOperationException("run inside the repository, or pass its folder");
    }
}
