using Pelita.Platform.Behaviours;
using Pelita.Platform.Rendering;

namespace Pelita.App.App;

/// <summary>Fits the orthographic camera on its object to the screen shape: the visible height comes
/// from a table by the main camera's aspect ratio. Runs every frame so a resized window follows at once.</summary>
public class screen : Behaviour
{
    protected override void FirstFrame() => Fit();
    protected override void EveryFrame() => Fit();

    private void Fit()
    {
        // Without a main camera, or without a camera here, nothing changes; checked every frame
        // rather than failing every frame.
        if (World.MainCamera is not { } main || Self.GetComponent<Camera>() is not { } camera) return;
        float a = main.Aspect;
        float size;
        if (a < 1.4f) size = 6.64f;
        else if (a < 1.51f) size = 5.92f;
        else if (a < 1.65f) size = 5.55f;
        else if (a < 1.7f) size = 5.32f;
        else if (a < 1.75f) size = 5.2f;
        else if (a < 1.8f) size = 5.0f;
        else return; // wide screens keep the size the scene sets
        camera.OrthographicSize = size;
    }
}
