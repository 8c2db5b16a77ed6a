namespace Pelita.Platform.Rendering;

/// <summary>The screen (or window) size in pixels.</summary>
public readonly record struct ScreenSize(int Width, int Height)
{
    public static readonly ScreenSize Default = new(1280, 720);
    public float Aspect => Height <= 0 ? 1f : (float)Width / Height;
}
