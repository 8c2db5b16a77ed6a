using Pelita.Platform.Scenes;

namespace Pelita.Desktop.Window;

/// <summary>Draws over everything else, last in the frame (the ad network's layer, the parents' gate). Called inside
/// raylib's drawing block in screen pixels, on the window's thread, with the window's own font atlas, so a size
/// the scene also uses is rasterised once.</summary>
internal interface IOverlayDrawer
{
    void Draw(World world, FontAtlas fonts);

    /// <summary>True when the layer would draw what it drew last time, so the window may show its
    /// last frame again; a layer that cannot tell draws every frame.</summary>
    bool Steady(World world) => false;
}
