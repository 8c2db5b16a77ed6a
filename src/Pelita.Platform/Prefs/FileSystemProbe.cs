using System.Runtime.InteropServices;

namespace Pelita.Platform.Prefs;

internal enum PathKind { Missing, RegularFile, Folder, Special }

/// <summary>
/// What stands at a path, asked without opening it: opening a named pipe blocks until someone
/// writes to it, and a device is not a file to keep data in. .NET tells only folders apart, so on
/// Linux the kernel is asked (statx, whose layout is the same on every architecture); elsewhere
/// anything that is not a folder counts as a regular file.
/// </summary>
internal static class FileSystemProbe
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;
    private const int NoEntry = 2;

    private static bool kernelUnavailable;

    /// <summary>What <paramref name="path"/> is, following symbolic links.</summary>
    public static PathKind Kind(string path)
    {
        if (OperatingSystem.IsLinux() && !kernelUnavailable && Statx(path) is { } kind) return kind;
        if (Directory.Exists(path)) return PathKind.Folder;
        return File.Exists(path) ? PathKind.RegularFile : PathKind.Missing;
    }

    /// <summary>"a folder", "a named pipe or device": how a message names what is there.</summary>
    public static string Describe(PathKind kind) => kind switch
    {
        PathKind.Folder => "a folder",
        PathKind.Special => "a named pipe, socket or device",
        PathKind.Missing => "nothing",
        _ => "a file",
    };

    private static PathKind? Statx(string path)
    {
        var buffer = new byte[256];
        int result;
        try
        {
            result = statx(AtFdCwd, path, 0, StatxType, buffer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            kernelUnavailable = true;
            return null;
        }
        if (result != 0)
        {
            // A dangling link or a missing file is missing; anything else the fallback decides.
            return Marshal.GetLastPInvokeError() == NoEntry ? PathKind.Missing : null;
        }
        int type = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
        return type switch
        {
            RegularType => PathKind.RegularFile,
            DirectoryType => PathKind.Folder,
            _ => PathKind.Special,
        };
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
