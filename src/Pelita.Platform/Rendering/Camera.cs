using System.Numerics;
using Pelita.Platform.Frame;
using Pelita.Platform.Scenes;

namespace Pelita.Platform.Rendering;

/// <summary>
/// A camera looking along its object's forward axis (+z), up along its up axis. The main camera
/// is the first active enabled camera marked <see cref="Main"/> in scene order. Screen points are
/// pixels, x right, y down; the screen size comes from the host.
/// </summary>
public sealed class Camera : Component
{
    public bool Enabled { get; set => FrameChanges.Set(ref field, value); } = true;
    public bool Main { get; set => FrameChanges.Set(ref field, value); } = true;
    public bool Orthographic { get; set => FrameChanges.Set(ref field, value); }
    /// <summary>Half the visible height in world units, when orthographic.</summary>
    public float OrthographicSize { get; set => FrameChanges.Set(ref field, value); } = 5f;
    /// <summary>Vertical field of view in degrees, when perspective.</summary>
    public float FieldOfView { get; set => FrameChanges.Set(ref field, value); } = 60f;
    public float NearClip { get; set => FrameChanges.Set(ref field, value); } = 0.3f;
    public float FarClip { get; set => FrameChanges.Set(ref field, value); } = 1000f;
    public Color Background { get; set => FrameChanges.Set(ref field, value); } = new(0.19f, 0.3f, 0.47f, 1f);

    protected internal override void Attached() => World.Cameras.Add(this);
    protected internal override void Detached() => Owner.World?.Cameras.Remove(this);

    private Vector2 ScreenSize
    {
        get
        {
            var s = Owner.World?.Screen ?? new ScreenSize(1280, 720);
            return new Vector2(Math.Max(1, s.Width), Math.Max(1, s.Height));
        }
    }

    /// <summary>Width divided by height of the screen this camera draws to.</summary>
    public float Aspect => ScreenSize.X / ScreenSize.Y;

    private (float ndcX, float ndcY) Ndc(Vector2 screen)
    {
        var size = ScreenSize;
        return (screen.X / size.X * 2f - 1f, 1f - screen.Y / size.Y * 2f);
    }

    /// <summary>The world point under a screen point, <paramref name="depth"/> world units in front of the camera.</summary>
    public Vector3 ScreenToWorld(Vector2 screen, float depth)
    {
        var (x, y) = Ndc(screen);
        var t = Transform;
        if (Orthographic)
            return t.Position + t.Right * (x * OrthographicSize * Aspect) + t.Up * (y * OrthographicSize) + t.Forward * depth;
        float tan = MathF.Tan(FieldOfView * 0.5f * Rotation3.DegToRad);
        return t.Position + (t.Right * (x * tan * Aspect) + t.Up * (y * tan) + t.Forward) * depth;
    }

    /// <summary>The ray from the camera through a screen point (direction normalised).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenRay(Vector2 screen)
    {
        var t = Transform;
        if (Orthographic) return (ScreenToWorld(screen, 0), t.Forward);
        var origin = t.Position;
        return (origin, Vector3.Normalize(ScreenToWorld(screen, 1f) - origin));
    }

    /// <summary>The screen point of a world point and its depth in front of the camera (negative: behind).</summary>
    public (Vector2 Screen, float Depth) WorldToScreen(Vector3 world)
    {
        var t = Transform;
        var rel = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        var size = ScreenSize;
        float x, y;
        if (Orthographic) { x = rel.X / (OrthographicSize * Aspect); y = rel.Y / OrthographicSize; }
        else
        {
            float tan = MathF.Tan(FieldOfView * 0.5f * Rotation3.DegToRad);
            float z = rel.Z == 0 ? 1e-6f : rel.Z;
            x = rel.X / (z * tan * Aspect); y = rel.Y / (z * tan);
        }
        return (new Vector2((x + 1f) * 0.5f * size.X, (1f - y) * 0.5f * size.Y), rel.Z);
    }

    /// <summary>View matrix (world to camera, left-handed, +z forward), row-vector convention.</summary>
    public Matrix4x4 View
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position), out var view);
            return view;
        }
    }
}
