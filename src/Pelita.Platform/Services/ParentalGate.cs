using System.Globalization;
using Pelita.Platform.Ui;

namespace Pelita.Platform.Services;

/// <summary>
/// The parents' gate: a link waits here until an adult answers a sum asked in words
/// ("Untuk orang tua: berapa tujuh ditambah lima?") on the number buttons. Both numbers are 1 to 9
/// and the sum 10 to 18, so every answer takes two digits in the right order, which a child tapping
/// at random seldom hits, and the words cannot be read off as digits. Each gate draws a new
/// question, never with the last one's answer, so an answer seen once does not open the next link.
///
/// The right answer opens the link; a wrong one or cancel closes the gate and drops the link. While
/// the gate shows it covers the screen (no scene object gets the pointer) and every other link is
/// refused. The window draws it and presses its buttons; scripts answer it.
/// </summary>
public sealed class ParentalGate
{
    public const string QuestionStart = "Untuk orang tua: berapa ";
    public const string QuestionPlus = " ditambah ";
    public const string WrongAnswerText = "Jawaban belum tepat.";
    public const string CancelText = "Batal";
    public const string DeleteText = "Hapus";
    public const string ConfirmText = "OK";

    /// <summary>Every answer has two digits; more are not taken.</summary>
    public const int MaxDigits = 2;

    private static readonly string[] words = ["nol", "satu", "dua", "tiga", "empat", "lima", "enam", "tujuh", "delapan", "sembilan"];

    private readonly IRandomSource random;
    private readonly Func<string, bool> open;
    private UiEvents? ui;
    private string? link;
    private bool refusedWhileShown;

    internal ParentalGate(bool enabled, IRandomSource random, Func<string, bool> open)
    {
        Enabled = enabled;
        this.random = random;
        this.open = open;
    }

    /// <summary>Links wait for the gate; off, they open at once.</summary>
    public bool Enabled { get; }

    public bool Shown => link is not null;

    /// <summary>The question in words; the last one asked once the gate has closed.</summary>
    public string Question { get; private set; } = "";

    /// <summary>The digits typed so far.</summary>
    public string Entry { get; private set; } = "";

    /// <summary>How many times a wrong answer has closed the gate (the window says so after each).</summary>
    public int WrongAnswers { get; private set; }

    internal int Answer { get; private set; }

    /// <summary>The link waiting for the answer.</summary>
    internal string? Link => link;

    internal void Connect(UiEvents events)
    {
        ui = events;
        if (Shown) ui.Cover(this);
    }

    /// <summary>Shows the gate for <paramref name="absoluteUrl"/>; false when it already shows for another link.</summary>
    internal bool Ask(string absoluteUrl)
    {
        if (Shown) return false;
        Draw();
        Entry = "";
        link = absoluteUrl;
        refusedWhileShown = false;
        ui?.Cover(this);
        return true;
    }

    /// <summary>True for the first link refused while this gate shows: a child tapping a link again
    /// and again gets one log line, not one per tap.</summary>
    internal bool FirstRefusal()
    {
        bool first = !refusedWhileShown;
        refusedWhileShown = true;
        return first;
    }

    public void Type(int digit)
    {
        if (!Shown || digit is < 0 or > 9 || Entry.Length >= MaxDigits) return;
        Entry += (char)('0' + digit);
    }

    public void Delete()
    {
        if (Shown && Entry.Length > 0) Entry = Entry[..^1];
    }

    /// <summary>Answers with the digits typed: the right answer opens the link (true when it went
    /// out), a wrong one closes the gate. Nothing typed yet is no answer.</summary>
    public bool Confirm()
    {
        if (link is not { } waiting || Entry.Length == 0) return false;
        bool right = int.Parse(Entry, NumberStyles.None, CultureInfo.InvariantCulture) == Answer;
        Close();
        if (right) return open(waiting);
        WrongAnswers++;
        return false;
    }

    public void Cancel()
    {
        if (Shown) Close();
    }

    private void Close()
    {
        link = null;
        Entry = "";
        ui?.Uncover(this);
    }

    private void Draw()
    {
        int a, b, tries = 0;
        // Bounded, so that a random source that keeps giving the same numbers cannot hang the frame.
        do
        {
            a = random.Range(1, 10);
            b = random.Range(Math.Max(1, 10 - a), 10);
        } while (a + b == Answer && ++tries < 16);
        Answer = a + b;
        Question = QuestionStart + words[a] + QuestionPlus + words[b] + "?";
    }
}
