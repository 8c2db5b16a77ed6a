/*
 * Drives the scripted ad commands and ad checks against simulated ads in a headless world. A probe
 * object requests an interstitial and a banner on its first frame, and Run builds a one-object
 * scene around it, plays a script and hands back the host together with any script failure. The
 * tests then look at the failure, at the simulator's event list or at the JSON state dump. Because
 * the requests wait for the first frame and loading takes simulated time, scripts must step frames
 * before an ad can be found.
 */
#pragma warning disable CS8981 // behaviour classes are named in lower case, as scene files name them

using System.Text.Json;
using Pelita.Platform.Ads;
using Pelita.Platform.Automation;
using Pelita.Platform.Behaviours;
using Pelita.Platform.Scenes;

namespace Pelita.Platform.Tests.Automation;

/// <summary>Loads a child-directed banner and a test-device interstitial on its first frame.</summary>
public sealed class ad_probe : Behaviour
{
    /// <summary>
    /// A count rather than a flag, so a script that expects 1 also notices a Closed event raised
    /// twice.
    /// </summary>
    public int closed;
    private IInterstitialAd? interstitial;

    /// <summary>
    /// The order matters to the tests: the interstitial is requested first and the banner second,
    /// so the banner's is the last request that "expect ad request" reads. The test device is put
    /// on the interstitial alone, which is why the script expects testdevice false.
    /// </summary>
    protected internal override void FirstFrame()
    {
        var ads = World.Services.Ads;
        interstitial = ads.CreateInterstitial("unit-i");
        interstitial.Closed += (_, _) => closed++;
        interstitial.Load(new AdRequest.Builder().AddTestDevice("DEV").AddKeyword("kids").Build());
        ads.CreateBanner("unit-b", AdSize.Banner, AdPosition.Top).Load(new AdRequest.Builder().TagForChildDirectedTreatment(true).AddKeyword("kids").Build());
    }

    /// <summary>
    /// Public so that the script's call line can reach it by name; before the first frame there is
    /// no interstitial and the call does nothing.
    /// </summary>
    public void ShowInterstitial() => interstitial?.Show();
}

public class ScriptAdsTests
{
    private static (HeadlessHost Host, ScriptException? Failure) Run(string script)
    {
        var host = new HeadlessHost(new CodeSceneSource().Add("s", () => [Support.TestWorld.Obj("probe", new ad_probe())]));
        Assert.True(host.Start("s"));
        // Only a ScriptException becomes a result; another exception escapes and fails the test.
        // The host is returned in both cases, so its world can still be inspected.
        try { new ScriptRunner(host).Run(ScriptParser.Parse(script)); }
        catch (ScriptException e) { return (host, e); }
        return (host, null);
    }

    [Fact]
    public void The_ad_commands_act_on_the_ad_on_screen_and_the_checks_read_the_network_and_the_last_request()
    {
        // The first check precedes any frame, so no banner exists yet. Forty frames outlast the
        // 0.5 latency that the dump test reads from the settings.
        var (host, failure) = Run("""
            expect ad banner none
            frames 40
            expect ad banner shown
            expect ad interstitial loaded
            expect ad video none
            expect ad request childdirected true
            expect ad request testdevice false
            expect ad request keyword kids
            call probe ad_probe ShowInterstitial
            expect ad interstitial shown
            ad leave
            expect url "https://iklan.example.org/contoh"
            ad close
            expect field probe ad_probe closed 1
            expect ad interstitial none
            ad leave
            """);
        Assert.Null(failure);
        var ads = (AdSimulator)host.World.Services.Ads;
        // The closing "ad leave" comes after the interstitial has gone, so it must fall to the
        // banner, which is still shown.
        Assert.Equal(AdEvent.LeftApplication, ads.Events[^1].Event);
        Assert.Equal(AdKind.Banner, ads.Events[^1].Kind);
    }

    [Theory]
    [InlineData("ad watch", "expected a rewarded video on screen to watch, found the banner none, the interstitial none, the video none")]
    [InlineData("ad skip", "expected a rewarded video on screen, not watched yet, to skip")]
    [InlineData("frames 40\nad close", "expected an interstitial or rewarded video on screen to close, found the banner shown, the interstitial loaded")]
    [InlineData("ad leave", "expected an ad on screen to follow")]
    [InlineData("frames 40\nexpect ad banner loaded", "expected the banner loaded, found shown")]
    [InlineData("expect ad request keyword kids", "expected an ad request, found none made yet")]
    [InlineData("frames 1\nexpect ad request keyword toys", "expected the last request (banner 1, unit \"unit-b\") to carry the keyword \"toys\", found \"kids\"")]
    [InlineData("frames 1\nexpect ad request childdirected false", "expected the last request (banner 1, unit \"unit-b\") not tagged child-directed, found it tagged")]
    [InlineData("frames 1\nexpect ad request testdevice true", "naming a test device, found none")]
    public void A_check_or_action_that_does_not_hold_fails_with_what_it_found(string script, string message)
    {
        var (_, failure) = Run(script);
        Assert.NotNull(failure);
        Assert.Equal(ScriptException.ExpectFailed, failure.ExitCode);
        Assert.Contains(message, failure.Message);
    }

    [Fact]
    public void The_dump_holds_the_ads_state_calls_requests_and_events()
    {
        var (host, _) = Run("frames 40");
        using var doc = JsonDocument.Parse(StateDump.ToJson(host.World));
        var ads = doc.RootElement.GetProperty("ads");
        Assert.Equal("fill=1,latency=0.5", ads.GetProperty("settings").GetString());
        Assert.Equal("shown", ads.GetProperty("banner").GetString());
        var request = ads.GetProperty("requests")[0];
        Assert.Equal("interstitial 1", request.GetProperty("ad").GetString());
        Assert.Equal("DEV", request.GetProperty("testDevices")[0].GetString());
        // The interstitial's request was not tagged either way, and the dump keeps that apart from
        // false by writing null.
        Assert.Equal(JsonValueKind.Null, request.GetProperty("childDirected").ValueKind);
        Assert.True(ads.GetProperty("requests")[1].GetProperty("childDirected").GetBoolean());
        // Both ads have the same latency, so their Loaded events follow the order of the requests.
        Assert.Equal(["interstitial 1 Loaded", "banner 1 Loaded"], ads.GetProperty("events").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal("create", ads.GetProperty("calls")[0].GetProperty("call").GetString());
    }
}
