/*
 * Turns point tests into white pictures that hold their shape in the alpha channel. The table
 * pairs a file name with a test, and the tests join or cut a few basic shapes: strokes, arcs,
 * boxes, ellipses and polygons. The icon program walks the table, passes each test to Render and
 * saves the pixels under that name. The tests keep no state between points, so entries can be
 * added or reordered freely.
 */
using System.Numerics;

namespace Pelita.IconMaker;

/// <summary>
/// The buttons' pictures: white shapes on a clear ground, so scene data tints them with the
/// sprite's colour. Each is a test "is this point inside?" in unit coordinates (0 to 1, y down),
/// drawn with 4x4 samples a pixel like the app icon.
/// </summary>
public static class UiIcons
{
    /// <summary>
    /// Names become file names, so of two equal ones the later picture would replace the earlier.
    /// In "rumah" the door is cut from the bracketed union, so it removes roof and wall alike.
    /// </summary>
    public static readonly (string Name, Func<Vector2, bool> Inside)[] All =
    [
        ("panah_kiri", p => Stroke(p, 0.16f, new(0.64f, 0.18f), new(0.32f, 0.5f), new(0.64f, 0.82f))),
        ("panah_kanan", p => Stroke(p, 0.16f, new(0.36f, 0.18f), new(0.68f, 0.5f), new(0.36f, 0.82f))),
        ("rumah", p => (InPolygon(p, new(0.5f, 0.1f), new(0.06f, 0.5f), new(0.94f, 0.5f)) || InBox(p, 0.2f, 0.45f, 0.8f, 0.88f))
            && !InBox(p, 0.42f, 0.62f, 0.58f, 0.88f)),
        ("speaker", p => Speaker(p) || Wave(p, 0.2f) || Wave(p, 0.34f)),
        ("speaker_mati", p => Speaker(p) || Stroke(p, 0.08f, new(0.64f, 0.36f), new(0.88f, 0.64f)) || Stroke(p, 0.08f, new(0.88f, 0.36f), new(0.64f, 0.64f))),
        ("tutup", p => Stroke(p, 0.16f, new(0.24f, 0.24f), new(0.76f, 0.76f)) || Stroke(p, 0.16f, new(0.76f, 0.24f), new(0.24f, 0.76f))),
        ("bintang", Star),
        ("putar", p => Arc(p, new(0.5f, 0.52f), 0.3f, 0.1f, -60, 230) || InPolygon(p, new(0.56f, 0.06f), new(0.82f, 0.26f), new(0.52f, 0.38f))),
        ("zoom_masuk", p => Magnifier(p) || Stroke(p, 0.07f, new(0.3f, 0.42f), new(0.54f, 0.42f)) || Stroke(p, 0.07f, new(0.42f, 0.3f), new(0.42f, 0.54f))),
        ("zoom_keluar", p => Magnifier(p) || Stroke(p, 0.07f, new(0.3f, 0.42f), new(0.54f, 0.42f))),
        ("centang", p => Stroke(p, 0.15f, new(0.18f, 0.52f), new(0.42f, 0.76f), new(0.82f, 0.28f))),
        ("info", p => Arc(p, new(0.5f, 0.5f), 0.38f, 0.08f, 0, 360) || Vector2.Distance(p, new(0.5f, 0.32f)) < 0.065f || Stroke(p, 0.1f, new(0.5f, 0.46f), new(0.5f, 0.7f))),
        ("musik", p => InEllipse(p, new(0.36f, 0.74f), new(0.14f, 0.1f)) || InBox(p, 0.44f, 0.2f, 0.52f, 0.74f) || Stroke(p, 0.08f, new(0.48f, 0.2f), new(0.72f, 0.34f), new(0.72f, 0.5f))),
    ];

    /// <summary>
    /// Box and cone overlap from x 0.28 to 0.3, so no seam shows between them.
    /// </summary>
    private static bool Speaker(Vector2 p) =>
        InBox(p, 0.1f, 0.38f, 0.3f, 0.62f) || InPolygon(p, new(0.28f, 0.38f), new(0.52f, 0.16f), new(0.52f, 0.84f), new(0.28f, 0.62f));

    private static bool Wave(Vector2 p, float radius) => Arc(p, new(0.52f, 0.5f), radius, 0.07f, -45, 45);

    /// <summary>
    /// The handle starts 0.28 from the ring's centre, inside its band of 0.23 to 0.31, so the two
    /// join.
    /// </summary>
    private static bool Magnifier(Vector2 p) =>
        Arc(p, new(0.42f, 0.42f), 0.27f, 0.08f, 0, 360) || Stroke(p, 0.13f, new(0.62f, 0.62f), new(0.86f, 0.86f));

    private static bool Star(Vector2 p)
    {
        var corners = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // With y down, -90 degrees points up, so corner 0 is (0.5, 0.08); steps of 36 degrees
            // then alternate tips and notches.
            float angle = -MathF.PI / 2 + i * MathF.PI / 5, r = i % 2 == 0 ? 0.46f : 0.2f;
            corners[i] = new Vector2(0.5f + r * MathF.Cos(angle), 0.54f + r * MathF.Sin(angle));
        }
        return InPolygon(p, corners);
    }

    // A round-capped line through the points, width w.
    private static bool Stroke(Vector2 p, float w, params Vector2[] points)
    {
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i]; var ab = points[i + 1] - a;
            // Holding t to the segment's ends is what rounds the caps. From (0.3, 0.42) to (0.54,
            // 0.42), a point at x 0.6 gives 1.25, held to 1. Neighbouring points must differ, or
            // this divides by zero.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            if (Vector2.Distance(p, a + ab * t) <= w / 2) return true;
        }
        return false;
    }

    // A ring of the given thickness between two angles (degrees, 0 = right, clockwise on screen).
    private static bool Arc(Vector2 p, Vector2 centre, float radius, float thickness, float from, float to)
    {
        var d = p - centre;
        if (MathF.Abs(d.Length() - radius) > thickness / 2) return false;
        float angle = MathF.Atan2(d.Y, d.X) * 180 / MathF.PI;
        // Atan2 gives -180 to 180, so whole turns are tried too: -160 also counts as 200, which
        // lies within -60 to 230.
        for (float a = angle - 360; a <= angle + 360; a += 360)
            if (a >= from && a <= to) return true;
        return false;
    }

    private static bool InBox(Vector2 p, float x0, float y0, float x1, float y1) => p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1;

    private static bool InEllipse(Vector2 p, Vector2 centre, Vector2 radii) => ((p - centre) / radii).LengthSquared() <= 1;

    // Even-odd rule, so concave outlines (the star) work too.
    private static bool InPolygon(Vector2 p, params Vector2[] corners)
    {
        bool inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var a = corners[i]; var b = corners[j];
            // The first test skips level edges, so the division never meets zero, and it counts a
            // corner shared by two edges once. The second keeps crossings to the right of the
            // point.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    public static uint[] Render(Func<Vector2, bool> inside, int size)
    {
        const int samples = 4;
        var pixels = new uint[size * size];
        for (int py = 0; py < size; py++)
        for (int px = 0; px < size; px++)
        {
            int hits = 0;
            for (int sy = 0; sy < samples; sy++)
            for (int sx = 0; sx < samples; sx++)
                if (inside(new Vector2((px + (sx + 0.5f) / samples) / size, (py + (sy + 0.5f) / samples) / size))) hits++;
            // Whole-number division: 8 hits of 16 give 127, and 16 give 255.
            uint alpha = (uint)(hits * 255 / (samples * samples));
            // Alpha is the lowest byte. Partly covered pixels stay pure white, so tinting leaves
            // no dark rim.
            pixels[py * size + px] = alpha == 0 ? 0 : 0xFFFFFF00u | alpha;
        }
        return pixels;
    }
}
