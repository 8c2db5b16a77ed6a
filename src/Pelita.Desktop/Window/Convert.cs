using System.Numerics;
using EColor = Pelita.Platform.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Pelita.Desktop.Window;

/// <summary>
/// The one place where engine values become raylib values. The engine is left-handed (+z forward),
/// raylib right-handed: mirroring z on both sides of every model matrix and on the camera keeps
/// left and right where the engine put them without turning any triangle inside out.
/// </summary>
internal static class Convert
{
    private static readonly Matrix4x4 mirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Point(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>An engine local-to-world matrix (row vectors) as raylib's column-vector transform.</summary>
    public static Matrix4x4 Model(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(mirrorZ * localToWorld * mirrorZ);

    /// <summary>As <see cref="Model(in Matrix4x4)"/>, with a fix-up applied to the mesh first (raylib local space).</summary>
    public static Matrix4x4 Model(in Matrix4x4 meshFix, in Matrix4x4 localToWorld) => Matrix4x4.Transpose(meshFix * mirrorZ * localToWorld * mirrorZ);

    public static RColor Color(EColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static EColor Multiply(EColor a, EColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
