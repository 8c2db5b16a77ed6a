using System.Numerics;
using Pelita.Platform.Scenes;

namespace Pelita.Platform.Data;

/// <summary>The object settings a file gave (active, position, rotation, scale); null where it gave none.</summary>
internal readonly record struct ObjectFields(bool? Active, Vector3? Position, Quaternion? Rotation, Vector3? Scale)
{
    public void ApplyTo(SceneObject o)
    {
        if (Active is { } a) o.SetActive(a);
        if (Position is { } p) o.Transform.LocalPosition = p;
        if (Rotation is { } r) o.Transform.LocalRotation = r;
        if (Scale is { } s) o.Transform.LocalScale = s;
    }
}
