using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pelita.Desktop.Window;

/// <summary>
/// Textures by sprite name: PNG files from the content folder (loaded once, with mipmaps), and the
/// built-in shapes drawn once into white masks with soft edges, so every sprite is a tinted quad.
/// </summary>
internal sealed unsafe class TextureLibrary(string contentDir, Action<string> report) : IDisposable
{
    private const int ShapeSize = 128;
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);

    /// <summary>The texture, or null when the file is missing or unreadable (reported once).</summary>
    public Texture2D? Get(string path)
    {
        if (textures.TryGetValue(path, out var t)) return t;
        t = path.Contains('.') ? LoadFile(path) : Shape(path);
        textures[path] = t;
        return t;
    }

    private Texture2D? LoadFile(string path)
    {
        string file = Path.Combine(contentDir, path);
        if (!File.Exists(file)) { report($"texture \"{path}\" not found in {contentDir}"); return null; }
        var texture = LoadTexture(file);
        if (!IsTextureValid(texture)) { report($"texture \"{path}\" could not be read as an image"); return null; }
        GenTextureMipmaps(ref texture);
        SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    private static Texture2D? Shape(string name)
    {
        Func<float, float, float>? distance = name switch
        {
            "rect" => static (x, y) => MathF.Max(MathF.Abs(x), MathF.Abs(y)) - 1f,
            "rounded" => static (x, y) => RoundedBox(x, y, 0.4f),
            "circle" => static (x, y) => MathF.Sqrt(x * x + y * y) - 1f,
            "triangle" => Triangle,
            _ => null,
        };
        if (distance is null) return null;
        var image = GenImageColor(ShapeSize, ShapeSize, new Color(255, 255, 255, 0));
        var pixels = (Color*)image.Data;
        float half = ShapeSize / 2f;
        for (int py = 0; py < ShapeSize; py++)
        {
            for (int px = 0; px < ShapeSize; px++)
            {
                // Shape space is -1..1 with y up; distances in pixels give a one-pixel soft edge.
                float x = (px + 0.5f - half) / half, y = (half - py - 0.5f) / half;
                float alpha = Math.Clamp(0.5f - distance(x, y) * half, 0f, 1f);
                pixels[py * ShapeSize + px] = new Color((byte)255, (byte)255, (byte)255, (byte)(alpha * 255));
            }
        }
        var texture = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private static float RoundedBox(float x, float y, float r)
    {
        float qx = MathF.Abs(x) - (1f - r), qy = MathF.Abs(y) - (1f - r);
        float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    // Point up, base along the bottom edge: the largest of the three edge distances.
    private static float Triangle(float x, float y)
    {
        float slanted = (2f * MathF.Abs(x) + y - 1f) / MathF.Sqrt(5f); // edges from (0, 1) to (+-1, -1)
        return MathF.Max(slanted, -1f - y);
    }

    public void Dispose()
    {
        foreach (var t in textures.Values)
            if (t is { } texture) UnloadTexture(texture);
        textures.Clear();
    }
}
