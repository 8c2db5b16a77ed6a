using Pelita.Platform.Scenes;

namespace Pelita.Desktop.Window;

/// <summary>Draws over everything else, last in the frame (the ad network's layer, the parents' gate). Called inside
/// raylib's drawing block in screen pixels, on the window's thread.</summary>
public interface IOverlayDrawer
{
    void Draw(World world);
}
