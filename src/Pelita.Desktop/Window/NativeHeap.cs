using System.Runtime.InteropServices;

namespace Pelita.Desktop.Window;

/// <summary>
/// Gives the C heap's free pages back to the system. Font atlases are made and freed in the
/// window library's heap, and the C library keeps what they leave for later; after a change of
/// fonts that is megabytes of resident memory nothing uses. Only where the C library has the
/// call (glibc); elsewhere nothing happens.
/// </summary>
internal static partial class NativeHeap
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    public static void Trim()
    {
        if (unavailable) return;
        try { malloc_trim(0); }
        catch (EntryPointNotFoundException) { unavailable = true; }
        catch (DllNotFoundException) { unavailable = true; }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
