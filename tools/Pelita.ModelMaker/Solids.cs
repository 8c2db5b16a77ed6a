using System.Numerics;

namespace Pelita.ModelMaker;

/// <summary>
/// The solids of the geometry topic, unit sized and centred on the origin like the window's own
/// shapes: for each, its body (where the window has no such shape), its edges as thin rods and its
/// corners as small balls, so that scene data can light up faces, edges and corners in turn.
/// </summary>
public static class Solids
{
    public const float EdgeRadius = 0.025f, CornerRadius = 0.06f;

    public sealed record Polyhedron(string Name, Vector3[] Corners, int[][] Faces)
    {
        public IEnumerable<(int, int)> Edges()
        {
            var seen = new HashSet<(int, int)>();
            foreach (var f in Faces)
                for (int i = 0; i < f.Length; i++)
                {
                    int a = f[i], b = f[(i + 1) % f.Length];
                    if (seen.Add((Math.Min(a, b), Math.Max(a, b)))) yield return (Math.Min(a, b), Math.Max(a, b));
                }
        }
    }

    public static Polyhedron Box(string name, float x, float y, float z)
    {
        var c = new Vector3[8];
        for (int i = 0; i < 8; i++) c[i] = new Vector3((i & 1) == 0 ? -x / 2 : x / 2, (i & 2) == 0 ? -y / 2 : y / 2, (i & 4) == 0 ? -z / 2 : z / 2);
        return new Polyhedron(name, c, [[0, 1, 3, 2], [4, 5, 7, 6], [0, 1, 5, 4], [2, 3, 7, 6], [0, 2, 6, 4], [1, 3, 7, 5]]);
    }

    public static readonly Polyhedron Cube = Box("kubus", 1, 1, 1);
    public static readonly Polyhedron Cuboid = Box("balok", 1.4f, 0.8f, 0.8f);

    public static readonly Polyhedron SquarePyramid = new("limas",
        [new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, -0.5f, 0.5f), new(0, 0.5f, 0)],
        [[0, 1, 2, 3], [0, 1, 4], [1, 2, 4], [2, 3, 4], [3, 0, 4]]);

    public static readonly Polyhedron TriangularPrism = new("prisma",
        [new(-0.5f, -0.5f, -0.6f), new(0.5f, -0.5f, -0.6f), new(0, 0.5f, -0.6f), new(-0.5f, -0.5f, 0.6f), new(0.5f, -0.5f, 0.6f), new(0, 0.5f, 0.6f)],
        [[0, 1, 2], [3, 4, 5], [0, 1, 4, 3], [1, 2, 5, 4], [2, 0, 3, 5]]);

    public static readonly Polyhedron[] All = [Cube, Cuboid, SquarePyramid, TriangularPrism];

    public static MeshBuilder Body(Polyhedron p)
    {
        var m = new MeshBuilder();
        var centre = Vector3.Zero;
        foreach (var c in p.Corners) centre += c;
        centre /= p.Corners.Length;
        foreach (var face in p.Faces)
        {
            var corners = face.Select(i => p.Corners[i]).ToArray();
            var normal = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]);
            if (Vector3.Dot(normal, corners[0] - centre) < 0) Array.Reverse(corners); // outward, whatever order the table gives
            m.Polygon(corners);
        }
        return m;
    }

    public static MeshBuilder Edges(Polyhedron p)
    {
        var m = new MeshBuilder();
        foreach (var (a, b) in p.Edges()) m.Rod(p.Corners[a], p.Corners[b], EdgeRadius);
        return m;
    }

    public static MeshBuilder Corners(IEnumerable<Vector3> corners)
    {
        var m = new MeshBuilder();
        foreach (var c in corners) m.Sphere(c, CornerRadius, 8, 12);
        return m;
    }

    // The round solids use the window's own cylinder and cone (radius 0.5, height 1); only their
    // rims and the cone's tip need meshes of their own.
    public static MeshBuilder CylinderRims()
    {
        var m = new MeshBuilder();
        m.Hoop(-0.5f, 0.5f, EdgeRadius);
        m.Hoop(0.5f, 0.5f, EdgeRadius);
        return m;
    }

    public static MeshBuilder ConeRim()
    {
        var m = new MeshBuilder();
        m.Hoop(-0.5f, 0.5f, EdgeRadius);
        return m;
    }
}
