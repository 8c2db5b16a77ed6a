using System.Numerics;
using Pelita.Platform.Frame;

namespace Pelita.Platform.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent. Axes are left-handed with
/// y up: +x right, +y up, +z forward. Angles are degrees unless a member says radians. World values
/// are computed from the parent chain on demand; hierarchies here are shallow.
/// </summary>
public sealed class Transform
{
    private readonly SceneObject owner;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal Transform(SceneObject owner) => this.owner = owner;

    public Vector3 LocalPosition { get => localPosition; set => FrameChanges.Set(ref localPosition, value); }
    public Quaternion LocalRotation { get => localRotation; set => FrameChanges.Set(ref localRotation, Quaternion.Normalize(value)); }
    public Vector3 LocalScale { get => localScale; set => FrameChanges.Set(ref localScale, value); }

    /// <summary>Local rotation as Euler angles in degrees (z, then x, then y applied).</summary>
    public Vector3 LocalEulerAngles { get => Rotation3.ToEuler(localRotation); set => LocalRotation = Rotation3.Euler(value); }

    private Transform? ParentTransform => owner.Parent?.Transform;

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => ParentTransform is { } p ? p.TransformPoint(localPosition) : localPosition;
        set => FrameChanges.Set(ref localPosition, ParentTransform is { } p ? p.InverseTransformPoint(value) : value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => ParentTransform is { } p ? Quaternion.Normalize(p.Rotation * localRotation) : localRotation;
        set => LocalRotation = ParentTransform is { } p ? Quaternion.Inverse(p.Rotation) * value : value;
    }

    /// <summary>The product of the local scales up the parent chain (ignores rotation skew).</summary>
    public Vector3 LossyScale => ParentTransform is { } p ? p.LossyScale * localScale : localScale;

    /// <summary>Local-to-world matrix in the System.Numerics row-vector convention (v * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
            return ParentTransform is { } p ? local * p.LocalToWorld : local;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * LossyScale, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var scale = LossyScale;
        var unrotated = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return new Vector3(Divide(unrotated.X, scale.X), Divide(unrotated.Y, scale.Y), Divide(unrotated.Z, scale.Z));
    }

    private static float Divide(float v, float s) => s == 0 ? 0 : v / s;

    /// <summary>Turns about the object's own axes by Euler angles in degrees.</summary>
    public void TurnLocal(Vector3 eulerDegrees) => LocalRotation = localRotation * Rotation3.Euler(eulerDegrees);

    /// <summary>Turns about one of the object's own axes.</summary>
    public void TurnLocal(Vector3 axis, float degrees) => LocalRotation = localRotation * Rotation3.AngleAxis(degrees, axis);

    /// <summary>Turns about a world axis through the object's own position (the position stays).</summary>
    public void TurnWorld(Vector3 axis, float degrees) => Rotation = Rotation3.AngleAxis(degrees, axis) * Rotation;

    public void TurnWorldRadians(Vector3 axis, float radians) => Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), radians) * Rotation;

    /// <summary>Turns about a world axis through the object's own position by Euler angles (world frame).</summary>
    public void TurnWorld(Vector3 eulerDegrees) => Rotation = Rotation3.Euler(eulerDegrees) * Rotation;
}
