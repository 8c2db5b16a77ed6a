using System.Numerics;
using Pelita.Platform.Scenes;

namespace Pelita.Platform.Rendering;

/// <summary>A world-space collider that can be pressed through the main camera; a disabled one receives no press.</summary>
public abstract class Collider : Component
{
    public bool Enabled { get; set; } = true;

    /// <summary>Distance along the ray to the collider, or null when the ray misses.</summary>
    public abstract float? Hit(Vector3 origin, Vector3 direction);

    /// <summary>The collider's centre in world space (scripts tap there).</summary>
    public abstract Vector3 WorldCenter { get; }

    protected internal override void Attached() => World.Colliders.Add(this);
    protected internal override void Detached() => Owner.World?.Colliders.Remove(this);

    /// <summary>The ray in the object's local space; null when the object is scaled flat to nothing.</summary>
    protected (Vector3 Origin, Vector3 Direction, Matrix4x4 ToWorld)? LocalRay(Vector3 origin, Vector3 direction)
    {
        var toWorld = Transform.LocalToWorld;
        if (!Matrix4x4.Invert(toWorld, out var toLocal)) return null;
        var o = Vector3.Transform(origin, toLocal);
        var d = Vector3.TransformNormal(direction, toLocal);
        return (o, d, toWorld);
    }

    protected static float WorldDistance(Vector3 origin, Vector3 localHit, Matrix4x4 toWorld) =>
        Vector3.Distance(origin, Vector3.Transform(localHit, toWorld));
}
