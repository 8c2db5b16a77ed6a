using System.Numerics;

namespace Pelita.IconMaker;

/// <summary>
/// The icon: a clay oil lamp ("pelita") with its flame on a blue tile. Drawn in unit coordinates
/// (0 to 1, y down) so every size comes from the same shapes; each pixel averages 4x4 samples,
/// which keeps the edges smooth at 16 px and sharp at 512 px.
/// </summary>
public static class LampIcon
{
    private const int Samples = 4;

    private static readonly Vector4 TileTop = Rgb(0x4A, 0x8F, 0xE0);
    private static readonly Vector4 TileBottom = Rgb(0x23, 0x52, 0x9C);
    private static readonly Vector4 Glow = Rgb(0xFF, 0xE0, 0x70);
    private static readonly Vector4 FlameOuter = Rgb(0xFF, 0x93, 0x1E);
    private static readonly Vector4 FlameInner = Rgb(0xFF, 0xEC, 0x6E);
    private static readonly Vector4 Wick = Rgb(0x3A, 0x24, 0x18);
    private static readonly Vector4 Clay = Rgb(0xC9, 0x62, 0x2A);
    private static readonly Vector4 ClayLight = Rgb(0xE8, 0x86, 0x46);
    private static readonly Vector4 ClayDark = Rgb(0x9E, 0x47, 0x1B);

    public static uint[] Render(int size)
    {
        var pixels = new uint[size * size];
        for (int py = 0; py < size; py++)
        for (int px = 0; px < size; px++)
        {
            var sum = Vector4.Zero;
            for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
                sum += Paint(new Vector2((px + (sx + 0.5f) / Samples) / size, (py + (sy + 0.5f) / Samples) / size));
            pixels[py * size + px] = Pack(sum / (Samples * Samples));
        }
        return pixels;
    }

    // Premultiplied colour of one sample: the layers painted back to front.
    private static Vector4 Paint(Vector2 p)
    {
        var c = Vector4.Zero;
        if (!InRoundedSquare(p, 0.02f, 0.2f)) return c;
        c = Vector4.Lerp(TileTop, TileBottom, p.Y);

        float glow = Vector2.Distance(p, new Vector2(0.5f, 0.36f)) / 0.34f;
        if (glow < 1) c = Over(c, Glow, 0.5f * (1 - glow) * (1 - glow));

        if (InTeardrop(p, new Vector2(0.5f, 0.40f), 0.115f, 0.12f)) c = Over(c, FlameOuter, 1);
        if (InTeardrop(p, new Vector2(0.5f, 0.445f), 0.06f, 0.30f)) c = Over(c, FlameInner, 1);
        if (p.X > 0.488f && p.X < 0.512f && p.Y > 0.50f && p.Y < 0.57f) c = Over(c, Wick, 1);

        // Handle: a ring on the left; spout: a wedge on the right; then the bowl over both.
        float handle = Vector2.Distance(p, new Vector2(0.22f, 0.64f));
        if (handle < 0.085f && handle > 0.045f) c = Over(c, ClayDark, 1);
        if (InTriangle(p, new(0.70f, 0.57f), new(0.90f, 0.53f), new(0.74f, 0.69f))) c = Over(c, ClayDark, 1);
        if (InEllipse(p, new(0.5f, 0.58f), new(0.30f, 0.21f)) && p.Y >= 0.58f) c = Over(c, Clay, 1);
        if (InEllipse(p, new(0.5f, 0.58f), new(0.30f, 0.05f))) c = Over(c, ClayLight, 1);
        if (InEllipse(p, new(0.5f, 0.58f), new(0.04f, 0.018f))) c = Over(c, Wick, 1);
        if (InEllipse(p, new(0.36f, 0.67f), new(0.06f, 0.03f))) c = Over(c, ClayLight, 0.7f);
        if (p.X > 0.40f && p.X < 0.60f && p.Y > 0.77f && p.Y < 0.83f) c = Over(c, ClayDark, 1);
        return c;
    }

    private static bool InRoundedSquare(Vector2 p, float margin, float radius)
    {
        float lo = margin + radius, hi = 1 - margin - radius;
        var nearest = new Vector2(Math.Clamp(p.X, lo, hi), Math.Clamp(p.Y, lo, hi));
        return Vector2.Distance(p, nearest) <= radius;
    }

    // A round body with a point above it: the body's circle, plus a cusp whose half-width shrinks
    // to nothing at the tip. tipHeight is how far the tip stands above the circle, in radii * 2.
    private static bool InTeardrop(Vector2 p, Vector2 centre, float radius, float tipHeight)
    {
        if (Vector2.Distance(p, centre) <= radius) return true;
        float tipY = centre.Y - radius * (2.2f + tipHeight * 4);
        if (p.Y < tipY || p.Y > centre.Y) return false;
        float t = (p.Y - tipY) / (centre.Y - tipY);
        return MathF.Abs(p.X - centre.X) <= radius * MathF.Pow(t, 1.6f);
    }

    private static bool InEllipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        var d = (p - centre) / radii;
        return d.LengthSquared() <= 1;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
        float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    private static Vector4 Over(Vector4 under, Vector4 colour, float alpha) =>
        colour * alpha + under * (1 - alpha);

    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1);

    private static uint Pack(Vector4 premultiplied)
    {
        float a = premultiplied.W;
        if (a <= 0) return 0;
        var c = premultiplied / a;
        static uint Byte(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
        return Byte(c.X) << 24 | Byte(c.Y) << 16 | Byte(c.Z) << 8 | Byte(a);
    }
}
