using System.Numerics;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;
using Pelita.Platform.Services;
using Pelita.Platform.Text;
using Pelita.Platform.Ui;
using Raylib_cs;
// What draws goes through DrawCalls, under raylib's names, so that a frame can be recorded.
using static Pelita.Desktop.Window.DrawCalls;
using EColor = Pelita.Platform.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Pelita.Desktop.Window;

/// <summary>
/// The parents' gate, drawn over everything while a link waits at it: the screen dimmed, a panel
/// in the menu's colours with the question and the digits typed on the left, big number buttons
/// (with delete and OK) on the right and a cancel below the digits. Its buttons take the left
/// button's press, on the window's thread, which is the frame thread. After a wrong answer it says
/// so for a moment over the scene.
/// </summary>
internal sealed class GateOverlay : IOverlayDrawer
{
    /// <summary>How long "Jawaban belum tepat." stays, in seconds.</summary>
    public const double WrongShownSeconds = 1.6;

    // The panel is laid out in units of a 720 x 400 screen and scaled to fit the window.
    private const float PanelWidth = 560, PanelHeight = 300, FitWidth = 720, FitHeight = 400;
    private const float Pad = 28, Corner = 28, KeyCorner = 14, ColumnWidth = 236;
    private const float KeyWidth = 72, KeyHeight = 56, KeyGapX = 12, KeyGapY = 10;

    private const int DeleteKey = 9, OkKey = 11;
    private static readonly string[] keys = ["1", "2", "3", "4", "5", "6", "7", "8", "9", ParentalGate.DeleteText, "0", ParentalGate.ConfirmText];
    private static readonly int[] keyDigits = [1, 2, 3, 4, 5, 6, 7, 8, 9, -1, 0, -1];

    private static readonly RColor dim = new(0, 0, 0, 150);
    private static readonly EColor panel = new(1f, 0.98f, 0.9f);
    private static readonly EColor ink = new(0.45f, 0.22f, 0.05f);
    private static readonly EColor hint = new(0.75f, 0.68f, 0.6f);
    private static readonly EColor white = new(1f, 1f, 1f);
    private static readonly EColor digitKey = new(0.16f, 0.42f, 0.85f);
    private static readonly EColor deleteKey = new(0.78f, 0.4f, 0f);
    private static readonly EColor okKey = new(0.2f, 0.55f, 0.28f);
    private static readonly EColor cancelKey = new(0.95f, 0.45f, 0.4f);

    private const int QuestionSlot = 0, EntrySlot = 1, CancelSlot = 2, WrongSlot = 3, FirstKeySlot = 4;
    private readonly OverlayText text = new(FirstKeySlot + keys.Length);

    private float scale = 1;
    private bool shownBefore;
    private bool click;
    private Vector2 mouse;
    private int wrongSeen;
    private double wrongUntil;
    private bool wrongDrawn;

    public void Draw(World world, FontAtlas fonts)
    {
        var gate = world.Services.Urls.Gate;
        text.Begin(world, fonts);
        // The press that asked for the link (an ad's button, say) must not also press a key here.
        click = shownBefore && Raylib.IsMouseButtonPressed(MouseButton.Left);
        mouse = Raylib.GetMousePosition();
        shownBefore = gate.Shown;
        if (gate.WrongAnswers != wrongSeen)
        {
            wrongSeen = gate.WrongAnswers;
            wrongUntil = Raylib.GetTime() + WrongShownSeconds;
        }
        var screen = new Vector2(world.Screen.Width, world.Screen.Height);
        scale = MathF.Min(screen.X / FitWidth, screen.Y / FitHeight);
        wrongDrawn = !gate.Shown && Raylib.GetTime() < wrongUntil;
        if (gate.Shown) DrawGate(gate, screen);
        else if (wrongDrawn) DrawWrong(screen);
    }

    // The gate asks (its keys light under the pointer), or was up when last drawn, or says that an
    // answer was wrong, is about to, or has just stopped: each of these draws.
    public bool Steady(World world)
    {
        var gate = world.Services.Urls.Gate;
        return !gate.Shown && !shownBefore && !wrongDrawn && gate.WrongAnswers == wrongSeen;
    }

    private void DrawGate(ParentalGate gate, Vector2 screen)
    {
        float s = scale;
        DrawRectangleRec(new Rectangle(0, 0, screen.X, screen.Y), dim);
        var p = new Rectangle((screen.X - PanelWidth * s) / 2, (screen.Y - PanelHeight * s) / 2, PanelWidth * s, PanelHeight * s);
        Rounded(p, Corner * s, panel);

        float left = p.X + Pad * s, column = ColumnWidth * s;
        Text(QuestionSlot, gate.Question, new Rectangle(left, p.Y + Pad * s, column, 110 * s), 22 * s, ink, HorizontalAlign.Left, wrap: true);

        var entry = new Rectangle(left, p.Y + 150 * s, column, 64 * s);
        Rounded(entry, KeyCorner * s, white);
        DrawRectangleRoundedLinesEx(entry, Roundness(entry, KeyCorner * s), 16, MathF.Max(1, 2 * s), Convert.Color(ink));
        Text(EntrySlot, gate.Entry.Length > 0 ? gate.Entry : "?", entry, 40 * s, gate.Entry.Length > 0 ? ink : hint);

        if (Button(CancelSlot, new Rectangle(left, p.Y + 236 * s, column, 44 * s), ParentalGate.CancelText, 22 * s, cancelKey))
        {
            gate.Cancel();
            return;
        }

        float keysLeft = p.X + (Pad + ColumnWidth + 28) * s;
        float keysTop = p.Y + (PanelHeight - 4 * KeyHeight - 3 * KeyGapY) / 2 * s;
        for (int i = 0; i < keys.Length; i++)
        {
            var area = new Rectangle(keysLeft + i % 3 * (KeyWidth + KeyGapX) * s, keysTop + i / 3 * (KeyHeight + KeyGapY) * s, KeyWidth * s, KeyHeight * s);
            bool isDelete = i == DeleteKey, isOk = i == OkKey;
            var color = isDelete ? deleteKey : isOk ? okKey : digitKey;
            if (!Button(FirstKeySlot + i, area, keys[i], (isDelete || isOk ? 20 : 30) * s, color)) continue;
            if (isDelete) gate.Delete();
            else if (isOk) gate.Confirm();
            else gate.Type(keyDigits[i]);
            return;
        }
    }

    private void DrawWrong(Vector2 screen)
    {
        float s = scale;
        var area = new Rectangle((screen.X - 320 * s) / 2, (screen.Y - 64 * s) / 2, 320 * s, 64 * s);
        Rounded(area, 20 * s, panel);
        Text(WrongSlot, ParentalGate.WrongAnswerText, area, 24 * s, ink);
    }

    private bool Button(int slot, Rectangle area, string label, float size, EColor color)
    {
        bool over = Raylib.CheckCollisionPointRec(mouse, area);
        // Darker while held down, so a parent sees which button took the press.
        Rounded(area, KeyCorner * scale, over && Raylib.IsMouseButtonDown(MouseButton.Left) ? Convert.Multiply(color, new EColor(0.8f, 0.8f, 0.8f)) : color);
        Text(slot, label, area, size, white);
        return click && over;
    }

    private static void Rounded(Rectangle area, float radius, EColor color) =>
        DrawRectangleRounded(area, Roundness(area, radius), 16, Convert.Color(color));

    private static float Roundness(Rectangle area, float radius) => Math.Min(1f, 2f * radius / MathF.Max(1, MathF.Min(area.Width, area.Height)));

    private void Text(int slot, string label, Rectangle area, float px, EColor color, HorizontalAlign align = HorizontalAlign.Center, bool wrap = false) =>
        text.Draw(slot, label, area, px, color, align, wrap);
}
