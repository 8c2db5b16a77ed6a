namespace Pelita.App.Viewer;

/// <summary>The names the object viewer's components look for or act on: objects found by name,
/// the button names that pick what a button does, and the pointer axes a drag reads.</summary>
public static class ViewerNames
{
    /// <summary>The rotation-mode object a drag rotator finds when its own field is empty.</summary>
    public const string RotationMode = "titik rotasi";

    public const string RotateX = "rotate x";
    public const string RotateZ = "rotate z";
    public const string ZoomIn = "zoom in btn";
    public const string ZoomOut = "zoom out btn";

    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
}
