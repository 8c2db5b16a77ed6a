/*
 * Tests the script commands and checks for the parents' gate, the question asked before a link is
 * opened. Run starts a scene whose single object can open links, with the gate on or off, and
 * plays a script against it. Answer works out what the gate will ask by replaying the same seeded
 * draws on a separate UrlService, so the main script can give a right answer without reading it
 * from the screen. Malformed lines are tested on the parser alone.
 */
using Pelita.Platform.Automation;
using Pelita.Platform.Scenes;
using Pelita.Platform.Services;

namespace Pelita.Platform.Tests.Automation;

public class ScriptGateTests
{
    private const string Link = "https://galeri.example.org/";

    private static (HeadlessHost Host, ScriptException? Failure) Run(string script, bool gate = true)
    {
        var services = new ServicesBuilder().ParentalGate(gate).Build();
        var host = new HeadlessHost(new CodeSceneSource().Add("s", () => [Support.TestWorld.Obj("links", new fixture_actions())]), services);
        Assert.True(host.Start("s"));
        try { new ScriptRunner(host).Run(ScriptParser.Parse(script)); }
        catch (ScriptException e) { return (host, e); }
        return (host, null);
    }

    [Fact]
    public void A_script_answers_the_gate_wrongly_cancels_it_and_answers_it_rightly()
    {
        // Three questions are raised: the first is answered wrongly, the second cancelled, the
        // third answered rightly. A wrong answer takes the gate down too, so each Open asks anew,
        // and the last needs Answer(3).
        var (host, failure) = Run($"""
            expect gate none
            call links fixture_actions Open "{Link}"
            expect gate shown
            gate answer 99
            expect gate none
            expect no url
            call links fixture_actions Open "{Link}"
            gate cancel
            expect no url
            call links fixture_actions Open "{Link}"
            gate answer {Answer(3)}
            expect gate none
            expect url "{Link}"
            """);
        Assert.Null(failure);
        // The cancel is not counted as a wrong answer.
        Assert.Equal(1, host.World.Services.Urls.Gate.WrongAnswers);
    }

    // The seed-1 gate's answer to its Nth question: as the gate draws them, each after a cancel.
    private static int Answer(int nth)
    {
        var urls = new UrlService(new RecordingUrlLauncher(), new DebugLog(), parentalGate: true, new SeededRandom(1));
        // Each pass uses up one question: for nth 3, two are opened and cancelled, and the Open
        // after the loop raises the third. This must match the number of Open calls in the script,
        // or the answer belongs to another question.
        for (int i = 1; i < nth; i++) { urls.Open(Link); urls.Gate.Cancel(); }
        urls.Open(Link);
        return urls.Gate.Answer;
    }

    [Theory]
    [InlineData("gate answer 12", true, "expected the parents' gate on screen, found none")]
    [InlineData("gate cancel", false, "found none (the gate is off in this run: \"options: --parental-gate on\" turns it on)")]
    [InlineData("expect gate shown", false, "expected the parents' gate shown, found none (the gate is off")]
    [InlineData($"call links fixture_actions Open \"{Link}\"\nexpect gate none", true, $"expected no parents' gate, found it asking \"Untuk orang tua: berapa ")]
    public void A_gate_command_or_check_that_does_not_hold_fails_with_what_it_found(string script, bool gate, string message)
    {
        var (_, failure) = Run(script, gate);
        Assert.NotNull(failure);
        Assert.Equal(ScriptException.ExpectFailed, failure.ExitCode);
        // A substring is enough, as the question's numbers are drawn at random.
        Assert.Contains(message, failure.Message);
    }

    [Theory]
    [InlineData("gate answer 100", "expected a whole number from 0 to 99, not \"100\"")]
    [InlineData("gate answer twelve", "expected a whole number from 0 to 99")]
    [InlineData("gate answer", "\"gate answer\" takes 1 argument, found 0")]
    [InlineData("expect gate open", "expected \"expect gate shown|none\", not \"open\"")]
    [InlineData("gate opne", "unknown command \"gate opne\"")]
    public void A_bad_gate_line_is_refused_before_the_script_runs(string line, string message)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse("frames 1\n" + line));
        Assert.Equal(2, e.Line);
        Assert.Contains(message, e.Message);
    }
}
