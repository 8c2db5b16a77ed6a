using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pelita.Desktop.Window;

/// <summary>PNG pictures of the window, read back from the frame being drawn.</summary>
internal static class ScreenCapture
{
    /// <summary>Writes what has been drawn so far this frame to <paramref name="path"/>; null on success, else why not.</summary>
    public static string? Save(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        // The batch holds the last draws until it is flushed; read back only after that.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        bool ok = ExportImage(image, path);
        UnloadImage(image);
        return ok ? null : "the image could not be written";
    }

    /// <summary>Where F2 puts a picture: the user's pictures folder, named by the UTC time.</summary>
    public static string PicturePath(DateTime utcNow)
    {
        string? dir = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (string.IsNullOrEmpty(dir) || !Path.IsPathFullyQualified(dir))
            dir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
        return Path.Combine(dir, $"pelita-{utcNow:yyyyMMdd-HHmmss}Z.png");
    }
}
