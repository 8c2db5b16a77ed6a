namespace Pelita.Platform.Animation;

/// <summary>What an animation track drives on its target object.</summary>
public enum TrackProperty
{
    /// <summary>The object's own active flag (keys use <c>on</c>).</summary>
    Active,
    /// <summary>The Enabled flag of a renderer, collider, UI graphic or camera (keys use <c>on</c>).</summary>
    Enabled,
    /// <summary>Local position (3 numbers).</summary>
    Position,
    /// <summary>Local rotation (3 numbers: Euler degrees, or 4: quaternion x y z w).</summary>
    Rotation,
    /// <summary>Local scale (3 numbers).</summary>
    Scale,
    /// <summary>Sprite renderer colour, UI image or text colour, or the first material's colour (3 or 4 numbers).</summary>
    Color,
}
