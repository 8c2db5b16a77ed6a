using Pelita.Platform.Rendering;
using Pelita.Platform.Ui;

namespace Pelita.Platform.Ads;

/// <summary>Where a banner lands on a screen: sizes are density-independent pixels, times
/// <c>scale</c> pixels each (the window uses <see cref="Scale"/>, so that a banner takes the share
/// of the window it would take of a phone). A smart banner spans the width, 32 high on short screens (up to 400),
/// 50 up to 720 and 90 above.</summary>
public static class AdLayout
{
    /// <summary>The short side of the phone screen the sizes are meant for, in density-independent pixels.</summary>
    public const float PhoneShortSide = 360;

    /// <summary>Pixels per density-independent pixel that make the screen's short side a phone's.</summary>
    public static float Scale(ScreenSize screen) => Math.Max(1, Math.Min(screen.Width, screen.Height)) / PhoneShortSide;

    public static RectF Banner(AdSize size, AdPosition position, ScreenSize screen, float scale)
    {
        scale = scale > 0 ? scale : 1;
        float w, h;
        if (size.Smart)
        {
            float tall = screen.Height / scale;
            w = screen.Width;
            h = (tall <= 400 ? 32 : tall <= 720 ? 50 : 90) * scale;
        }
        else
        {
            w = size.Width * scale;
            h = size.Height * scale;
        }
        float left = 0, centre = (screen.Width - w) / 2, right = screen.Width - w;
        float top = 0, middle = (screen.Height - h) / 2, bottom = screen.Height - h;
        var (x, y) = position switch
        {
            AdPosition.Top => (centre, top),
            AdPosition.Bottom => (centre, bottom),
            AdPosition.TopLeft => (left, top),
            AdPosition.TopRight => (right, top),
            AdPosition.BottomLeft => (left, bottom),
            AdPosition.BottomRight => (right, bottom),
            _ => (centre, middle),
        };
        return new RectF(x, y, w, h);
    }
}
