/*
 * Lets a script act as the user on simulated ads, checks what the ad network holds, and writes its
 * state into the JSON dump. Check tests the wording of an "expect ad" line; Expect relies on that
 * and lets words it does not test fall to a default. Run carries out an "ad" verb on the
 * simulator, then runs a frame. Run and Expect stop the script when the network is not the
 * simulator, while Dump writes null. Parsing, messages and dump share the word tables, so their
 * order is tied to the numeric values of AdKind and AdState.
 */
using System.Text.Json;
using Pelita.Platform.Ads;
using Pelita.Platform.Scenes;

namespace Pelita.Platform.Automation;

/// <summary>
/// What scripts do with the simulated ad network: the user's actions on the ad on screen
/// (<c>ad watch|skip|close|leave</c>, each followed by one frame, which handles the events they
/// raise), the checks <c>expect ad KIND shown|loaded|none</c> and <c>expect ad request ...</c>
/// on the last request, and the <c>ads</c> part of the JSON dump.
/// </summary>
internal static class ScriptAds
{
    /// <summary>
    /// Ad indexes this by the numeric value of AdKind, so the order has to follow that enum. The
    /// same words are what a script may write.
    /// </summary>
    private static readonly string[] kinds = ["banner", "interstitial", "video"];
    /// <summary>
    /// Held in descending order of AdState: Name takes entry 2 minus the value, so 2 reads "shown",
    /// 1 "loaded" and 0 "none".
    /// </summary>
    private static readonly string[] states = ["shown", "loaded", "none"];
    private static readonly string[] requestChecks = ["childdirected", "testdevice", "keyword"];

    /// <summary>Checks an <c>expect ad</c> line before the script runs.</summary>
    public static void Check(ScriptCommand c)
    {
        if (c.Arg(0) == "request")
        {
            // The word "request" counts as an argument, so a complete line has three. The count is
            // tested first because Arg(1) and Arg(2) are read below.
            if (c.Args.Length != 3) throw ScriptException.Bad(c.Line, "expected \"expect ad request childdirected|testdevice true|false\" or \"expect ad request keyword VALUE\"");
            string check = c.Arg(1);
            if (Array.IndexOf(requestChecks, check) < 0)
                throw ScriptException.Bad(c.Line, $"expected childdirected, testdevice or keyword after \"expect ad request\", not \"{check}\"{Data.Suggest.DidYouMean(check, requestChecks)}");
            // Called for the exception it throws on a value that is not a boolean; the result is
            // dropped and Expect parses it again. A keyword is free text and needs no check.
            if (check != "keyword") ScriptParser.Bool(c, 2);
            return;
        }
        if (Array.IndexOf(kinds, c.Arg(0)) < 0)
            throw ScriptException.Bad(c.Line, $"expected banner, interstitial, video or request after \"expect ad\", not \"{c.Arg(0)}\"{Data.Suggest.DidYouMean(c.Arg(0), [.. kinds, "request"])}");
        // The count is tested before Arg(1) is read, so "expect ad banner" alone ends in this
        // message and not in an index error.
        if (c.Args.Length != 2 || Array.IndexOf(states, c.Arg(1)) < 0)
            throw ScriptException.Bad(c.Line, $"expected \"expect ad {c.Arg(0)} shown|loaded|none\"");
    }

    /// <summary>
    /// Does what the verb asks of the ad on screen, then calls the frame callback once. When there
    /// is no fitting ad it throws an expectation failure (exit 1) before the frame runs.
    /// </summary>
    public static void Run(ScriptCommand c, World world, Action frame)
    {
        var ads = Simulator(c, world);
        var video = ads.Video;
        switch (c.Verb)
        {
            case "ad watch":
                if (!video.Showing) throw Nothing(c, "a rewarded video on screen to watch", ads);
                if (video.Watched) throw ScriptException.Failed(c.Line, "expected a rewarded video on screen to watch, found one watched already (close it with \"ad close\")");
                video.Watch();
                break;
            case "ad skip":
                // Skipping and closing a video both end in Close; what sets them apart is this
                // test. A video watched to its end cannot be skipped and has to be ended with "ad
                // close".
                if (!video.Showing || video.Watched) throw Nothing(c, "a rewarded video on screen, not watched yet, to skip", ads);
                video.Close();
                break;
            case "ad close":
                // Works on the ad that covers the screen, so a banner alone does not satisfy "ad
                // close".
                switch (ads.Covering)
                {
                    case SimulatedInterstitial i: i.Close(); break;
                    case SimulatedRewardedVideo v: v.Close(); break;
                    default: throw Nothing(c, "an interstitial or rewarded video on screen to close", ads);
                }
                break;
            default:
                // This is "ad leave". A covering ad takes precedence over a banner, and with
                // neither on screen the throw ends the switch before a link is opened.
                string link = ads.Covering switch
                {
                    SimulatedInterstitial i => i.Follow(),
                    SimulatedRewardedVideo v => v.Follow(),
                    _ => ads.ShownBanner()?.Follow() ?? throw Nothing(c, "an ad on screen to follow", ads),
                };
                world.Services.Urls.Open(link);
                break;
        }
        frame();
    }

    public static void Expect(ScriptCommand c, World world)
    {
        var ads = Simulator(c, world);
        if (c.Arg(0) != "request")
        {
            // Compares words, not enum values, so the state found can go into the message as it
            // is.
            var state = ads.State(KindOf(c.Arg(0)));
            string found = Name(state);
            if (found != c.Arg(1)) throw ScriptException.Failed(c.Line, $"expected the {c.Arg(0)} {c.Arg(1)}, found {found}");
            return;
        }
        if (ads.Requests.Count == 0) throw ScriptException.Failed(c.Line, "expected an ad request, found none made yet");
        var last = ads.Requests[^1];
        // Entries in Requests are taken to carry a Request and a Kind, here as in Describe and
        // Dump; one without them would break all three.
        var request = last.Request!;
        string what = $"the last request ({Describe(last)})";
        switch (c.Arg(1))
        {
            case "childdirected":
            {
                // The tag has three values, and both null and false count as not tagged:
                // "childdirected false" passes on a request with no tag. The message still tells
                // the two apart through Tag.
                bool want = ScriptParser.Bool(c, 2), tagged = request.ChildDirected == true;
                if (tagged != want) throw ScriptException.Failed(c.Line, $"expected {what} {(want ? "" : "not ")}tagged child-directed, found {Tag(request)}");
                break;
            }
            case "testdevice":
            {
                bool want = ScriptParser.Bool(c, 2), named = request.TestDevices.Count > 0;
                if (named != want) throw ScriptException.Failed(c.Line, $"expected {what} {(want ? "naming a" : "naming no")} test device, found {Devices(request)}");
                break;
            }
            default:
                // One exact, case-sensitive match is enough; an empty list goes straight to the
                // failure.
                foreach (var k in request.Keywords) if (k == c.Arg(2)) return;
                throw ScriptException.Failed(c.Line, $"expected {what} to carry the keyword \"{c.Arg(2)}\", found {Keywords(request)}");
        }
    }

    /// <summary>The <c>ads</c> member of the dump: null unless the network is the simulator.</summary>
    public static void Dump(Utf8JsonWriter w, World world)
    {
        // Both outcomes write a property named "ads", so the writer must be inside an open JSON
        // object when this is called.
        if (world.Services.Ads is not AdSimulator ads) { w.WriteNull("ads"); return; }
        w.WriteStartObject("ads");
        w.WriteString("settings", ads.Settings.ToString());
        if (ads.AppId is { } id) w.WriteString("appId", id); else w.WriteNull("appId");
        w.WriteString("banner", Name(ads.State(AdKind.Banner)));
        w.WriteString("interstitial", Name(ads.State(AdKind.Interstitial)));
        w.WriteString("video", Name(ads.State(AdKind.RewardedVideo)));
        if (ads.Covering is { } covering) w.WriteString("covering", Ad(covering.Kind, covering.Number)); else w.WriteNull("covering");
        w.WriteStartArray("calls");
        foreach (var call in ads.Calls)
        {
            w.WriteStartObject();
            // A call without a kind belongs to no single ad and is written as "network".
            w.WriteString("ad", call.Kind is { } k ? Ad(k, call.Ad) : "network");
            w.WriteString("call", call.Operation);
            w.WriteString("unit", call.UnitId);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("requests");
        foreach (var call in ads.Requests)
        {
            var r = call.Request!;
            w.WriteStartObject();
            w.WriteString("ad", Ad(call.Kind!.Value, call.Ad));
            w.WriteString("unit", call.UnitId);
            w.WriteStartArray("testDevices");
            foreach (var d in r.TestDevices) w.WriteStringValue(d);
            w.WriteEndArray();
            // Unlike the expectation, the dump keeps a missing tag (null) apart from false.
            if (r.ChildDirected is { } tag) w.WriteBoolean("childDirected", tag); else w.WriteNull("childDirected");
            w.WriteStartArray("keywords");
            foreach (var k in r.Keywords) w.WriteStringValue(k);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("events");
        foreach (var e in ads.Events) w.WriteStringValue($"{Ad(e.Kind, e.Ad)} {e.Event}");
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// Another network is a bad line (exit 2), not a failed expectation, since it comes from how
    /// the run was set up and not from what the app did.
    /// </summary>
    private static AdSimulator Simulator(ScriptCommand c, World world) =>
        world.Services.Ads as AdSimulator ?? throw ScriptException.Bad(c.Line, $"\"{c.Verb}\" needs the simulated ad network, and this run has another");

    /// <summary>
    /// Any word but the first two becomes the rewarded video, so the word must have passed Check.
    /// </summary>
    private static AdKind KindOf(string word) => word switch
    {
        "banner" => AdKind.Banner,
        "interstitial" => AdKind.Interstitial,
        _ => AdKind.RewardedVideo,
    };

    private static string Name(AdState state) => states[2 - (int)state];

    private static string Ad(AdKind kind, int number) => $"{kinds[(int)kind]} {number}";

    /// <summary>
    /// Builds the exception without throwing it, so that callers can use it in a throw expression.
    /// It lists the state of all three kinds to show what was there instead.
    /// </summary>
    private static ScriptException Nothing(ScriptCommand c, string wanted, AdSimulator ads) =>
        ScriptException.Failed(c.Line, $"expected {wanted}, found the banner {Name(ads.State(AdKind.Banner))}, the interstitial {Name(ads.State(AdKind.Interstitial))}, the video {Name(ads.State(AdKind.RewardedVideo))}");

    private static string Describe(AdCall call) => $"{Ad(call.Kind!.Value, call.Ad)}, unit \"{call.UnitId}\"";

    private static string Tag(AdRequest r) => r.ChildDirected switch
    {
        true => "it tagged",
        false => "it tagged not child-directed",
        null => "no tag",
    };

    private static string Devices(AdRequest r) => r.TestDevices.Count == 0 ? "none" : string.Join(", ", r.TestDevices);

    private static string Keywords(AdRequest r) => r.Keywords.Count == 0 ? "none" : "\"" + string.Join("\", \"", r.Keywords) + "\"";
}
