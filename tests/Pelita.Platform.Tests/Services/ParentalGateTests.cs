/*
 * Checks the question a parent must answer before a link is launched: its wording and sums, the
 * keys that answer it, and what it holds back while it shows. Most tests open a link through a
 * UrlService with the gate on, then drive urls.Gate by hand and read the recording launcher and
 * the log. Scripted draws fix the sum where a test has to type the right answer; seeded draws
 * serve where many questions are asked. Opening comes first, because keys do nothing on a closed
 * gate.
 */
using System.Numerics;
using Pelita.Platform.Services;
using Pelita.Platform.Tests.Support;
using static Pelita.Platform.Tests.Support.PointerScene;

namespace Pelita.Platform.Tests.Services;

public class ParentalGateTests
{
    private const string Link = "https://galeri.example.org/";

    /// <summary>Gives the draws it is handed, in turn, and checks each lies in the range asked for.</summary>
    private sealed class ChosenDraws(params int[] draws) : IRandomSource
    {
        /// <summary>
        /// Counts on without end; the remainder by the number of draws starts the list again, so
        /// draws of 7 and 5 give 7, 5, 7, 5.
        /// </summary>
        private int next;

        /// <summary>
        /// Float draws return the lower bound and use up none of the chosen numbers.
        /// </summary>
        public float Range(float min, float max) => min;

        public int Range(int min, int maxExclusive)
        {
            int v = draws[next++ % draws.Length];
            // The upper bound is exclusive, so a draw equal to it fails the test here rather than
            // passing as a number the gate could not have got.
            Assert.InRange(v, min, maxExclusive - 1);
            return v;
        }
    }

    /// <summary>
    /// Hands back the launcher and log along with the service, so a test can see both what was
    /// launched and what was refused. Without a source of its own a test gets seed 1.
    /// </summary>
    private static (UrlService Urls, RecordingUrlLauncher Launcher, DebugLog Log) Gated(IRandomSource? random = null)
    {
        var launcher = new RecordingUrlLauncher();
        var log = new DebugLog();
        return (new UrlService(launcher, log, parentalGate: true, random ?? new SeededRandom(1)), launcher, log);
    }

    [Theory]
    [InlineData(7, 5, "Untuk orang tua: berapa tujuh ditambah lima?", 12)]
    [InlineData(9, 9, "Untuk orang tua: berapa sembilan ditambah sembilan?", 18)]
    [InlineData(1, 9, "Untuk orang tua: berapa satu ditambah sembilan?", 10)]
    [InlineData(4, 6, "Untuk orang tua: berapa empat ditambah enam?", 10)]
    [InlineData(8, 3, "Untuk orang tua: berapa delapan ditambah tiga?", 11)]
    [InlineData(2, 8, "Untuk orang tua: berapa dua ditambah delapan?", 10)]
    public void The_question_says_both_numbers_in_words_and_its_answer_is_their_sum_of_two_digits(int a, int b, string question, int answer)
    {
        var (urls, _, _) = Gated(new ChosenDraws(a, b));
        // Open returns false although the link is acceptable: it now waits for the answer and has
        // not been launched.
        Assert.False(urls.Open(Link));
        Assert.True(urls.Gate.Shown);
        Assert.Equal(question, urls.Gate.Question);
        Assert.Equal(answer, urls.Gate.Answer);
    }

    [Fact]
    public void Seeded_questions_reach_every_sum_from_10_to_18_and_never_repeat_the_last_answer()
    {
        var (urls, _, _) = Gated(new SeededRandom(5));
        var seen = new HashSet<int>();
        // Zero lies outside 10 to 18, so the first question passes the comparison with the last
        // answer.
        int last = 0;
        for (int i = 0; i < 500; i++)
        {
            urls.Open(Link);
            int answer = urls.Gate.Answer;
            Assert.InRange(answer, 10, 18);
            Assert.NotEqual(last, answer);
            seen.Add(answer);
            last = answer;
            // The gate must be closed before the next round: a link opened while it shows is
            // refused, the old question would stay, and the check against the last answer would
            // fail.
            urls.Gate.Cancel();
        }
        // The whole range from 10 to 18 holds nine sums, so nine different answers mean that none
        // was missed.
        Assert.Equal(9, seen.Count);
    }

    [Fact]
    public void The_same_seed_asks_the_same_questions()
    {
        string Questions(int seed)
        {
            var (urls, _, _) = Gated(new SeededRandom(seed));
            var asked = new List<string>();
            for (int i = 0; i < 5; i++) { urls.Open(Link); asked.Add(urls.Gate.Question); urls.Gate.Cancel(); }
            return string.Join("|", asked);
        }
        Assert.Equal(Questions(3), Questions(3));
    }

    // Keys: a digit, D delete, K OK, C cancel. The draws 7 and 5 make the answer 12.
    [Theory]
    [InlineData("12K", true, false, 0)]
    [InlineData("123K", true, false, 0)]     // a third digit is not taken
    [InlineData("13D2K", true, false, 0)]
    [InlineData("13K", false, false, 1)]
    [InlineData("21K", false, false, 1)]
    [InlineData("1K", false, false, 1)]
    [InlineData("012K", false, false, 1)]    // "01": the third digit is not taken
    [InlineData("12C", false, false, 0)]
    [InlineData("C12K", false, false, 0)]    // keys on a closed gate do nothing
    [InlineData("K", false, true, 0)]        // nothing typed is no answer
    [InlineData("DD1", false, true, 0)]
    public void Only_the_right_answer_opens_the_link_and_a_wrong_one_or_cancel_closes_the_gate(string keys, bool opened, bool stillShown, int wrong)
    {
        var (urls, launcher, _) = Gated(new ChosenDraws(7, 5));
        urls.Open(Link);
        foreach (char k in keys)
            switch (k)
            {
                case 'D': urls.Gate.Delete(); break;
                case 'K': urls.Gate.Confirm(); break;
                case 'C': urls.Gate.Cancel(); break;
                // Subtracting the character '0' turns a key into its number, so '7' types 7.
                default: urls.Gate.Type(k - '0'); break;
            }
        // The launcher and the service's own list must agree: one link after a right answer, none
        // otherwise.
        Assert.Equal(opened ? [Link] : [], launcher.Launched);
        Assert.Equal(opened ? [Link] : [], urls.Opened);
        Assert.Equal(stillShown, urls.Gate.Shown);
        // A gate that still shows keeps its entry, and leading deletes and confirms add nothing to
        // it: "DD1" leaves "1" and "K" leaves an empty entry. Once closed, the entry is empty
        // whatever was typed.
        Assert.Equal(stillShown ? keys.TrimStart('D', 'K') : "", urls.Gate.Entry);
        // Only a confirmed wrong answer counts; cancelling, or confirming with nothing typed,
        // leaves the count at 0.
        Assert.Equal(wrong, urls.Gate.WrongAnswers);
    }

    [Fact]
    public void A_second_link_while_the_gate_shows_is_refused_with_one_log_line_and_the_first_keeps_waiting()
    {
        // The first question takes 7 and 5, the second 9 and 9, so the sums are 12 and then 18 and
        // the answer does not repeat.
        var (urls, launcher, log) = Gated(new ChosenDraws(7, 5, 9, 9));
        urls.Open(Link);
        for (int i = 0; i < 5; i++) Assert.False(urls.Open("https://iklan.example.org/contoh"));
        // Five refusals during one showing of the gate leave a single line, so repeated taps on a
        // link cannot flood the log.
        var line = Assert.Single(log.EngineLines);
        Assert.Equal("refused to open link \"https://iklan.example.org/contoh\": the parents' gate is asking about another link", line);

        urls.Gate.Type(1);
        urls.Gate.Type(2);
        Assert.True(urls.Gate.Confirm());
        // The link launched is the one the question was asked for; the refused ones have not
        // replaced it.
        Assert.Equal([Link], launcher.Launched);

        // Closed, the gate asks about the next link as usual, and refuses again with a new line.
        urls.Open("https://iklan.example.org/contoh");
        Assert.True(urls.Gate.Shown);
        urls.Open(Link);
        // One line for each showing of the gate: closing it let the next refusal be logged again.
        Assert.Equal(2, log.EngineLines.Count);
    }

    [Fact]
    public void A_link_the_service_refuses_never_reaches_the_gate()
    {
        var (urls, launcher, log) = Gated();
        Assert.False(urls.Open("javascript:alert(1)"));
        Assert.False(urls.Open("https://a.example/;rm"));
        // The link is checked before any question is asked, so a parent is not asked about a link
        // that would be refused anyway.
        Assert.False(urls.Gate.Shown);
        Assert.Empty(launcher.Launched);
        Assert.Equal(2, log.EngineLines.Count);
    }

    [Fact]
    public void While_the_gate_shows_no_UI_button_or_world_collider_gets_the_pointer()
    {
        var log = new List<string>();
        var services = new ServicesBuilder().ParentalGate(true).Random(new ChosenDraws(7, 5)).Build();
        var t = new TestWorld(services).Scene("s", () => [CameraAt(-10), Box("box", 0, log), Canvas(Button("button", log, new Vector2(-400, 0)))]).Start("s");
        var urls = t.World.Services.Urls;
        // The button is 200 wide and sits 400 left of the centre, so a tap at Centre misses it and
        // can only reach the box.
        var buttonAt = Centre + new Vector2(-400, 0);

        // A press already held when the gate comes up still gets its release.
        Pointer(t, buttonAt, true);
        // Opened between press and release, so the gate comes up while the button is held.
        urls.Open(Link);
        Pointer(t, buttonAt, false);
        Tap(t, buttonAt);
        Tap(t, Centre);
        // The held button gets its release but no click, and the two full taps made while the gate
        // shows leave nothing.
        Assert.Equal(["button:uipress", "button:uirelease"], Events(log));
        // The last tap was at Centre, where there is no button, yet the pointer counts as over the
        // UI because of the gate.
        Assert.True(t.World.Ui.PointerOverUi);

        urls.Gate.Type(1);
        urls.Gate.Type(2);
        urls.Gate.Confirm();
        Tap(t, buttonAt);
        Tap(t, Centre);
        // With the gate closed by the right answer, the same two taps reach the button, now with
        // its click, and the box.
        Assert.Equal(["button:uipress", "button:uirelease", "button:uipress", "button:uirelease", "button:uiclick", "box:pressed", "box:released"], Events(log));
        Assert.Equal([Link], urls.Opened);
    }

    [Theory]
    [InlineData(false, null, true)]
    [InlineData(true, null, false)]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    public void The_window_has_the_gate_on_and_headless_runs_off_unless_the_options_say(bool headless, bool? given, bool on)
    {
        using var services = ServicesBuilder.For(new RunOptions { ContentDir = "", Headless = headless, ParentalGate = given, PrefsPath = ServicesBuilder.MemoryPrefs }, TextWriter.Null).Build();
        Assert.Equal(on, services.Urls.Gate.Enabled);
        // With the gate off Open returns true at once; with it on the link is held back and Open
        // returns false.
        Assert.Equal(!on, services.Urls.Open(Link));
    }
}
