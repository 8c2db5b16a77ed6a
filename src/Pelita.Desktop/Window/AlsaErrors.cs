using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Pelita.Desktop.Window;

/// <summary>
/// The sound library on Linux prints its own error lines (dozens, on a machine without a sound
/// card) while the sound device is probed. A handler that does nothing, set before the device is
/// opened, keeps them off the console; the app then says in one line that it runs silently.
/// </summary>
internal static unsafe partial class AlsaErrors
{
    // The library the sound device opens by this same name at run time, so it is the same instance.
    private const string Library = "libasound.so.2";

    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = SetHandler(&Ignore); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { }
    }

    // The library calls it with further arguments for its format; they are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }

    [LibraryImport(Library, EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
