/*
 * Clips a ray, taken into local space, against the box's three pairs of faces in turn, then
 * measures the point of entry as a world distance.
 */
using System.Numerics;

namespace Pelita.Platform.Rendering;

/// <summary>A 3D box collider: a box of <see cref="Size"/> around <see cref="Center"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    public override Vector3 WorldCenter => Transform.TransformPoint(Center);

    public override float? Hit(Vector3 origin, Vector3 direction)
    {
        if (LocalRay(origin, direction) is not var (o, d, toWorld)) return null;
        var min = Center - Size * 0.5f;
        var max = Center + Size * 0.5f;
        float tNear = float.NegativeInfinity, tFar = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], lo = min[axis], hi = max[axis];
            // Nearly parallel to these faces: dividing by da would be meaningless, so the origin
            // must already lie between them.
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < lo || oa > hi) return null;
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            // Latest entry, earliest exit: from z = -2 along +z, a unit box at zero gives 1.5 and
            // 2.5.
            tNear = MathF.Max(tNear, t1);
            tFar = MathF.Min(tFar, t2);
            if (tNear > tFar) return null;
        }
        if (tFar < 0) return null;
        // An origin inside the box has tNear below zero and counts as hit where it starts.
        float t = tNear >= 0 ? tNear : 0;
        return WorldDistance(origin, o + d * t, toWorld);
    }
}
