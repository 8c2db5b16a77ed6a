using System.Numerics;

namespace Pelita.Platform.Rendering;

/// <summary>A 2D box collider: a rectangle of <see cref="Size"/> around <see cref="Offset"/> in the object's local x-y plane.</summary>
public sealed class BoxCollider2D : Collider
{
    public Vector2 Offset { get; set; }
    public Vector2 Size { get; set; } = Vector2.One;

    public override Vector3 WorldCenter => Transform.TransformPoint(new Vector3(Offset, 0));

    public override float? Hit(Vector3 origin, Vector3 direction)
    {
        if (LocalRay(origin, direction) is not var (o, d, toWorld)) return null;
        if (MathF.Abs(d.Z) < 1e-9f) return null;
        float t = -o.Z / d.Z;
        if (t < 0) return null;
        var p = o + d * t;
        var half = Size * 0.5f;
        if (MathF.Abs(p.X - Offset.X) > half.X || MathF.Abs(p.Y - Offset.Y) > half.Y) return null;
        return WorldDistance(origin, p, toWorld);
    }
}
