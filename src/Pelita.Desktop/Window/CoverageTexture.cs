using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pelita.Desktop.Window;

/// <summary>
/// A one-channel texture that samples as white with the channel as alpha, through the GL texture
/// swizzle: what text needs from a glyph atlas, in half the memory of raylib's grey-and-alpha atlas
/// (whose grey is always white). raylib does not set this swizzle itself, so it is set here straight
/// through the GL library the window opened. Where that library or the swizzle is not there, the
/// caller keeps raylib's own format.
/// </summary>
internal static unsafe class CoverageTexture
{
    private const int Texture2D = 0x0DE1;
    private const int SwizzleRgba = 0x8E46, SwizzleA = 0x8E45;
    private const int One = 1, Red = 0x1903;

    private static bool resolved;
    private static delegate* unmanaged<int, uint, void> bindTexture;
    private static delegate* unmanaged<int, int, int*, void> texParameteriv;
    private static delegate* unmanaged<int, int, int*, void> getTexParameteriv;

    /// <summary>Uploads <paramref name="coverage"/> (one byte a pixel) as such a texture; an Id of 0 when it cannot be made.</summary>
    public static Texture2D Load(byte* coverage, int width, int height)
    {
        if (!Resolve()) return default;
        uint id = Rlgl.LoadTexture(coverage, width, height, PixelFormat.UncompressedGrayscale, 1);
        if (id == 0) return default;
        int* swizzle = stackalloc int[] { One, One, One, Red };
        int check = 0;
        bindTexture(Texture2D, id);
        texParameteriv(Texture2D, SwizzleRgba, swizzle);
        getTexParameteriv(Texture2D, SwizzleA, &check);
        bindTexture(Texture2D, 0);
        if (check != Red)
        {
            Rlgl.UnloadTexture(id);
            return default;
        }
        return new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    private static bool Resolve()
    {
        if (resolved) return bindTexture != null;
        resolved = true;
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var gl)) continue;
            if (NativeLibrary.TryGetExport(gl, "glBindTexture", out var bind)
                && NativeLibrary.TryGetExport(gl, "glTexParameteriv", out var set)
                && NativeLibrary.TryGetExport(gl, "glGetTexParameteriv", out var get))
            {
                bindTexture = (delegate* unmanaged<int, uint, void>)bind;
                texParameteriv = (delegate* unmanaged<int, int, int*, void>)set;
                getTexParameteriv = (delegate* unmanaged<int, int, int*, void>)get;
                return true;
            }
        }
        return false;
    }
}
