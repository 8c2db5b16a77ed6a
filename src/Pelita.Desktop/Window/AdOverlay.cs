using System.Numerics;
using Pelita.Platform.Ads;
using Pelita.Platform.Scenes;
using Raylib_cs;
// What draws goes through DrawCalls, under raylib's names, so that a frame can be recorded.
using static Pelita.Desktop.Window.DrawCalls;
using EColor = Pelita.Platform.Rendering.Color;

namespace Pelita.Desktop.Window;

/// <summary>
/// The simulated network's ads, drawn over everything and clearly marked as sample ads ("Iklan"):
/// the shown banner at its place and size; an interstitial over the whole screen with a close
/// button; a rewarded video over the whole screen with a progress bar, its reward granted at the
/// end and only then a close button. Each has a button that follows its link out of the app.
/// Clicks on these buttons are taken here, on the window's thread, which is the frame thread.
/// Their words are in the app's own font, so a child reads them as easily as the rest.
/// </summary>
internal sealed class AdOverlay : IOverlayDrawer
{
    /// <summary>How long the sample video plays, in seconds of game time.</summary>
    public const double VideoSeconds = 5;

    private const string Tag = "Iklan";
    private const string Close = "X";
    private const string Visit = "Kunjungi";
    private const string BannerText = "Contoh iklan banner";
    private const string InterstitialText = "Contoh iklan layar penuh";
    private const string VideoText = "Contoh video berhadiah";
    private const string Waiting = "Tonton sampai selesai untuk hadiahnya";
    private const string Granted = "Hadiah didapat!";

    private static readonly Color tagColor = new(255, 204, 0, 255);
    private static readonly Color bannerColor = new(250, 246, 228, 255);
    private static readonly Color cover = new(18, 20, 34, 255);
    private static readonly Color button = new(40, 110, 220, 255);
    private static readonly Color track = new(70, 70, 90, 255);
    private static readonly EColor ink = new(30 / 255f, 30 / 255f, 30 / 255f);
    private static readonly EColor light = new(240 / 255f, 240 / 255f, 240 / 255f);
    private static readonly EColor gold = new(1f, 204 / 255f, 0f);

    // A slot for each place a text is drawn (a banner and a covering ad can show together).
    private const int BannerTag = 0, BannerTagWidth = 1, BannerLine = 2, BannerVisit = 3;
    private const int CoverTag = 4, CoverTagWidth = 5, CoverTitle = 6, CoverLine = 7, CoverVisit = 8, CoverClose = 9;
    private readonly OverlayText text = new(10);

    private bool click;
    private Vector2 mouse;
    private SimulatedBanner? drawnBanner;
    private SimulatedAd? drawnCover;

    public void Draw(World world, FontAtlas fonts)
    {
        if (world.Services.Ads is not AdSimulator ads) return;
        // The parents' gate lies over the ads: a press on it is not for them.
        click = Raylib.IsMouseButtonPressed(MouseButton.Left) && !world.Services.Urls.Gate.Shown;
        mouse = Raylib.GetMousePosition();
        text.Begin(world, fonts);
        float s = AdLayout.Scale(world.Screen);
        drawnBanner = ads.ShownBanner();
        drawnCover = ads.Covering;
        if (drawnBanner is { } banner) DrawBanner(world, banner, s);
        switch (ads.Covering)
        {
            case SimulatedInterstitial interstitial: DrawInterstitial(world, interstitial, s); break;
            case SimulatedRewardedVideo video: DrawVideo(world, video, s); break;
        }
    }

    // A covering ad plays, or was just closed by a click taken while it was drawn; a banner stays
    // as it is until another replaces it. The screen's size is the window's to watch.
    public bool Steady(World world) =>
        world.Services.Ads is not AdSimulator ads || (ads.Covering is null && drawnCover is null && ads.ShownBanner() == drawnBanner);

    private void DrawBanner(World world, SimulatedBanner banner, float s)
    {
        var r = AdLayout.Banner(banner.Size, banner.Position, world.Screen, s);
        var area = new Rectangle(r.X, r.Y, r.Width, r.Height);
        DrawRectangleRec(area, bannerColor);
        DrawRectangleLinesEx(area, MathF.Max(1, s), tagColor);
        float px = MathF.Min(r.Height * 0.36f, 16 * s);
        DrawTag(BannerTag, new Vector2(r.X + 4 * s, r.Y + 4 * s), px * 0.8f);
        var visit = new Rectangle(r.X + r.Width - 84 * s, r.Y + (r.Height - MathF.Min(r.Height - 8 * s, 30 * s)) / 2, 78 * s, MathF.Min(r.Height - 8 * s, 30 * s));
        text.Draw(BannerLine, BannerText, new Rectangle(r.X, r.Y, visit.X - r.X, r.Height), px, ink);
        if (Button(BannerVisit, visit, Visit, px * 0.9f)) Follow(world, banner.Follow());
    }

    private void DrawInterstitial(World world, SimulatedInterstitial ad, float s)
    {
        var screen = Cover(world, s);
        Centred(CoverTitle, InterstitialText, new Vector2(screen.X / 2, screen.Y * 0.42f), 26 * s, light);
        if (Button(CoverVisit, VisitButton(screen, s), Visit, 18 * s)) Follow(world, ad.Follow());
        if (Button(CoverClose, CloseButton(screen, s), Close, 20 * s)) ad.Close();
    }

    private void DrawVideo(World world, SimulatedRewardedVideo video, float s)
    {
        var screen = Cover(world, s);
        double played = Math.Clamp((world.Time.Total - video.ShownAt) / VideoSeconds, 0, 1);
        if (played >= 1 && !video.Watched) video.Watch();
        Centred(CoverTitle, VideoText, new Vector2(screen.X / 2, screen.Y * 0.36f), 26 * s, light);
        Centred(CoverLine, video.Watched ? Granted : Waiting, new Vector2(screen.X / 2, screen.Y * 0.48f), 16 * s, video.Watched ? gold : light);
        var bar = new Rectangle(screen.X * 0.15f, screen.Y * 0.6f, screen.X * 0.7f, 8 * s);
        DrawRectangleRec(bar, track);
        DrawRectangleRec(bar with { Width = bar.Width * (float)played }, tagColor);
        if (Button(CoverVisit, VisitButton(screen, s), Visit, 18 * s)) Follow(world, video.Follow());
        if (video.Watched && Button(CoverClose, CloseButton(screen, s), Close, 20 * s)) video.Close();
    }

    /// <summary>Darkens the whole screen and marks it as an ad; gives the screen's size.</summary>
    private Vector2 Cover(World world, float s)
    {
        var screen = new Vector2(world.Screen.Width, world.Screen.Height);
        DrawRectangleRec(new Rectangle(0, 0, screen.X, screen.Y), cover);
        DrawTag(CoverTag, new Vector2(12 * s, 12 * s), 14 * s);
        return screen;
    }

    private static Rectangle VisitButton(Vector2 screen, float s) => new(screen.X / 2 - 70 * s, screen.Y * 0.72f, 140 * s, 36 * s);

    private static Rectangle CloseButton(Vector2 screen, float s) => new(screen.X - 48 * s, 12 * s, 36 * s, 36 * s);

    // The tag's width slot follows its drawing slot.
    private void DrawTag(int slot, Vector2 at, float size)
    {
        var area = new Rectangle(at.X, at.Y, text.Width(slot + 1, Tag, size) + size * 0.6f, size * 1.3f);
        DrawRectangleRec(area, tagColor);
        text.Draw(slot, Tag, area, size, ink);
    }

    private bool Button(int slot, Rectangle area, string label, float size)
    {
        DrawRectangleRec(area, button);
        text.Draw(slot, label, area, size, light);
        return click && Raylib.CheckCollisionPointRec(mouse, area);
    }

    // Wide enough for any line of the ad, as the screen is.
    private void Centred(int slot, string line, Vector2 centre, float size, EColor color) =>
        text.Draw(slot, line, new Rectangle(0, centre.Y - size, 2 * centre.X, 2 * size), size, color);

    private void Follow(World world, string link)
    {
        click = false;
        world.Services.Urls.Open(link);
    }
}
