using System.Numerics;

namespace Pelita.ModelMaker;

/// <summary>
/// The animal cell, cut in half so a child can look inside: the membrane as a bowl (outside and
/// inside faces, so it reads from every angle), the cytoplasm as its flat top, and the organelles
/// that are not simple balls. Radius 1, centred on the origin, the cut facing up (+y).
/// </summary>
public static class Cell
{
    public static MeshBuilder Membrane()
    {
        var m = new MeshBuilder();
        const int rings = 12, segments = 40;
        const float outer = 1f, inner = 0.94f;
        (Vector3, Vector3) At(float r, int ring, int seg, bool inward)
        {
            float theta = MathF.PI / 2 + MathF.PI / 2 * ring / rings, phi = 2 * MathF.PI * seg / segments;
            var u = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
            return (u * r, inward ? -u : u);
        }
        for (int ring = 0; ring < rings; ring++)
        for (int seg = 0; seg < segments; seg++)
        {
            m.Triangle(At(outer, ring, seg, false), At(outer, ring, seg + 1, false), At(outer, ring + 1, seg + 1, false));
            m.Triangle(At(outer, ring, seg, false), At(outer, ring + 1, seg + 1, false), At(outer, ring + 1, seg, false));
            m.Triangle(At(inner, ring, seg, true), At(inner, ring + 1, seg + 1, true), At(inner, ring, seg + 1, true));
            m.Triangle(At(inner, ring, seg, true), At(inner, ring + 1, seg, true), At(inner, ring + 1, seg + 1, true));
        }
        // The cut edge, seen from above.
        for (int seg = 0; seg < segments; seg++)
        {
            float t0 = 2 * MathF.PI * seg / segments, t1 = 2 * MathF.PI * (seg + 1) / segments;
            var a = new Vector3(MathF.Cos(t0), 0, MathF.Sin(t0));
            var b = new Vector3(MathF.Cos(t1), 0, MathF.Sin(t1));
            m.Quad(a * inner, b * inner, b * outer, a * outer);
        }
        return m;
    }

    public static MeshBuilder Cytoplasm()
    {
        var m = new MeshBuilder();
        m.Annulus(0, 0.94f, 48);
        return m;
    }

    /// <summary>Rough endoplasmic reticulum: wavy folds round the nucleus.</summary>
    public static MeshBuilder Reticulum()
    {
        var m = new MeshBuilder();
        for (int fold = 0; fold < 3; fold++)
        {
            float radius = 0.36f + fold * 0.07f;
            Vector3 At(float t) => new(radius * MathF.Cos(t), 0.03f + 0.02f * MathF.Sin(9 * t), radius * MathF.Sin(t));
            const int steps = 40;
            for (int i = 0; i < steps; i++)
            {
                float t0 = 0.6f + 2.6f * i / steps, t1 = 0.6f + 2.6f * (i + 1) / steps;
                m.Rod(At(t0), At(t1), 0.022f, 8, caps: i == 0 || i == steps - 1);
            }
        }
        return m;
    }

    /// <summary>The Golgi body: a stack of curved, flattened sacs.</summary>
    public static MeshBuilder Golgi()
    {
        var m = new MeshBuilder();
        for (int sac = 0; sac < 4; sac++)
        {
            float radius = 0.16f + sac * 0.05f;
            Vector3 At(float t) => new(radius * MathF.Cos(t), 0.04f, radius * MathF.Sin(t));
            const int steps = 16;
            for (int i = 0; i < steps; i++)
            {
                float t0 = -0.9f + 1.8f * i / steps, t1 = -0.9f + 1.8f * (i + 1) / steps;
                m.Rod(At(t0), At(t1), 0.02f, 8, caps: i == 0 || i == steps - 1);
            }
        }
        return m;
    }

    /// <summary>Ribosomes: small dots scattered over the cytoplasm, the same every run.</summary>
    public static MeshBuilder Ribosomes()
    {
        var m = new MeshBuilder();
        var random = new Random(7);
        for (int placed = 0; placed < 45;)
        {
            var p = new Vector3((float)random.NextDouble() * 1.7f - 0.85f, 0.02f, (float)random.NextDouble() * 1.7f - 0.85f);
            float d = new Vector2(p.X, p.Z).Length();
            if (d > 0.85f || d < 0.3f) continue;
            m.Sphere(p, 0.022f, 6, 8);
            placed++;
        }
        return m;
    }
}
