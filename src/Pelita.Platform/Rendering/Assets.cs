namespace Pelita.Platform.Rendering;

// Assets are named by their path under the content folder; the desktop backend loads the files,
// the engine only carries the names. Built-in shapes and meshes use names without an extension.

/// <summary>A sound file (WAV or OGG) under the content folder.</summary>
public sealed record SoundClip(string Path);

/// <summary>A PNG texture under the content folder, or a built-in shape: "rect", "rounded", "circle", "triangle".</summary>
public sealed record Sprite(string Path)
{
    public bool IsBuiltIn => !Path.Contains('.');
}

/// <summary>A glTF or OBJ model under the content folder, or a generated mesh: "sphere", "cube",
/// "cylinder", "cone", "torus", "plane".</summary>
public sealed record MeshAsset(string Path)
{
    public bool IsBuiltIn => !Path.Contains('.');
}

/// <summary>A TTF font under the content folder.</summary>
public sealed record FontAsset(string Path)
{
    public static readonly FontAsset Default = new("fonts/Andika-Regular.ttf");
}
