using System.Globalization;
using System.Numerics;
using System.Text;

namespace Pelita.ModelMaker;

/// <summary>
/// Collects triangles with their normals and writes them as one OBJ mesh. Triangles wind
/// counter-clockwise seen from outside, in the drawing library's right-handed space (the window
/// mirrors z when it places a mesh, so symmetric shapes look the same either way).
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<(Vector3 P, Vector3 N)> vertices = [];
    private readonly List<(int A, int B, int C)> triangles = [];

    public int TriangleCount => triangles.Count;

    public void Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        Triangle((a, n), (b, n), (c, n));
    }

    public void Triangle((Vector3 P, Vector3 N) a, (Vector3 P, Vector3 N) b, (Vector3 P, Vector3 N) c)
    {
        int i = vertices.Count;
        vertices.Add(a); vertices.Add(b); vertices.Add(c);
        triangles.Add((i, i + 1, i + 2));
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A flat polygon, fanned from its first corner (convex only).</summary>
    public void Polygon(params Vector3[] corners)
    {
        for (int i = 1; i + 1 < corners.Length; i++) Triangle(corners[0], corners[i], corners[i + 1]);
    }

    /// <summary>A smooth sphere.</summary>
    public void Sphere(Vector3 centre, float radius, int rings = 12, int segments = 16) =>
        Ellipsoid(centre, new Vector3(radius), rings, segments);

    public void Ellipsoid(Vector3 centre, Vector3 radii, int rings = 12, int segments = 16)
    {
        Vector3 Unit(int r, int s)
        {
            float theta = MathF.PI * r / rings, phi = 2 * MathF.PI * s / segments;
            return new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
        }
        (Vector3, Vector3) V(int r, int s)
        {
            var u = Unit(r, s);
            return (centre + u * radii, Vector3.Normalize(u / radii));
        }
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < segments; s++)
        {
            var a = V(r, s); var b = V(r, s + 1); var c = V(r + 1, s + 1); var d = V(r + 1, s);
            if (r > 0) Triangle(a, b, c);
            if (r < rings - 1) Triangle(a, c, d);
        }
    }

    /// <summary>A round rod from a to b, closed at both ends: an edge of a solid, drawn thick enough to see.</summary>
    public void Rod(Vector3 a, Vector3 b, float radius, int segments = 10, bool caps = true)
    {
        var axis = Vector3.Normalize(b - a);
        var side = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var up = Vector3.Cross(side, axis);
        Vector3 Around(int i) { float t = 2 * MathF.PI * i / segments; return side * MathF.Cos(t) + up * MathF.Sin(t); }
        for (int i = 0; i < segments; i++)
        {
            var n0 = Around(i); var n1 = Around(i + 1);
            Triangle((a + n0 * radius, n0), (a + n1 * radius, n1), (b + n1 * radius, n1));
            Triangle((a + n0 * radius, n0), (b + n1 * radius, n1), (b + n0 * radius, n0));
            if (!caps) continue;
            Triangle(a, a + n1 * radius, a + n0 * radius);
            Triangle(b, b + n0 * radius, b + n1 * radius);
        }
    }

    /// <summary>A thin ring lying flat (in y = height): the round edge of a cylinder or cone.</summary>
    public void Hoop(float height, float radius, float thickness, int segments = 40)
    {
        for (int i = 0; i < segments; i++)
        {
            float t0 = 2 * MathF.PI * i / segments, t1 = 2 * MathF.PI * (i + 1) / segments;
            Rod(new Vector3(radius * MathF.Cos(t0), height, radius * MathF.Sin(t0)), new Vector3(radius * MathF.Cos(t1), height, radius * MathF.Sin(t1)), thickness, 8, caps: false);
        }
    }

    /// <summary>A flat ring seen from both sides (a planet's rings).</summary>
    public void Annulus(float inner, float outer, int segments = 64)
    {
        for (int i = 0; i < segments; i++)
        {
            float t0 = 2 * MathF.PI * i / segments, t1 = 2 * MathF.PI * (i + 1) / segments;
            var a = new Vector3(inner * MathF.Cos(t0), 0, inner * MathF.Sin(t0));
            var b = new Vector3(outer * MathF.Cos(t0), 0, outer * MathF.Sin(t0));
            var c = new Vector3(outer * MathF.Cos(t1), 0, outer * MathF.Sin(t1));
            var d = new Vector3(inner * MathF.Cos(t1), 0, inner * MathF.Sin(t1));
            Quad(a, d, c, b);
            Quad(a, b, c, d);
        }
    }

    public string ToObj(string name)
    {
        // Positions and normals are written once each and shared by index: the files are a third the size.
        var positions = new Dictionary<string, int>();
        var normals = new Dictionary<string, int>();
        var body = new StringBuilder();
        var faces = new StringBuilder();
        int Index(Dictionary<string, int> table, string text, char kind)
        {
            if (table.TryGetValue(text, out int i)) return i;
            table[text] = i = table.Count + 1;
            body.Append(kind == 'v' ? "v " : "vn ").Append(text).Append('\n');
            return i;
        }
        string Ref((Vector3 P, Vector3 N) v) =>
            $"{Index(positions, Format(v.P, "0.####"), 'v')}//{Index(normals, Format(v.N, "0.###"), 'n')}";
        foreach (var (a, b, c) in triangles)
            faces.Append("f ").Append(Ref(vertices[a])).Append(' ').Append(Ref(vertices[b])).Append(' ').Append(Ref(vertices[c])).Append('\n');
        return "# Written by tools/Pelita.ModelMaker; run it again rather than editing this file.\n"
            + $"o {name}\n" + body + faces;
    }

    private static string Format(Vector3 v, string digits) =>
        string.Create(CultureInfo.InvariantCulture, $"{Clean(v.X).ToString(digits, CultureInfo.InvariantCulture)} {Clean(v.Y).ToString(digits, CultureInfo.InvariantCulture)} {Clean(v.Z).ToString(digits, CultureInfo.InvariantCulture)}");

    // "-0" and "0" are the same point; writing both would split shared corners.
    private static float Clean(float f) => MathF.Abs(f) < 5e-5f ? 0 : f;
}
