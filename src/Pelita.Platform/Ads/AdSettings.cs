using System.Globalization;

namespace Pelita.Platform.Ads;

/// <summary>
/// How the simulated network behaves: <see cref="Fill"/> is the share of loads that succeed (spread
/// evenly, no randomness: 0.5 fails the first load of each kind, fills the second, and so on),
/// <see cref="Latency"/> the seconds of game time a load takes. Written on the command line as
/// <c>fill=1,latency=0.5</c>.
/// </summary>
public sealed record AdSettings
{
    public static readonly AdSettings Default = new();

    public double Fill { get; init; } = 1;
    public double Latency { get; init; } = 0.5;

    /// <summary>Each frame waits until the network has posted every event due by then, so a run
    /// replays exactly (headless runs and tests). Off in the window, where events come in when the
    /// network's thread gets to them, as from a real network.</summary>
    public bool Lockstep { get; init; } = true;

    public const string Usage = "fill=SHARE,latency=SECONDS, e.g. fill=1,latency=0.5 (fill from 0 to 1, latency 0 or more)";

    /// <summary>Reads <c>fill=N,latency=S</c> (either or both, in any order); a setting left out keeps its default.</summary>
    public static bool TryParse(string text, out AdSettings settings, out string error)
    {
        settings = Default;
        error = "";
        bool fillSeen = false, latencySeen = false;
        foreach (var part in text.Split(','))
        {
            var pair = part.Trim();
            int eq = pair.IndexOf('=');
            string key = eq < 0 ? pair : pair[..eq].Trim(), value = eq < 0 ? "" : pair[(eq + 1)..].Trim();
            if (key.Length == 0) return Fail($"an empty setting in \"{text}\"", out error);
            if (eq < 0) return Fail($"\"{pair}\" has no value", out error);
            bool number = double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v);
            switch (key)
            {
                case "fill":
                    if (fillSeen) return Fail("fill is given twice", out error);
                    if (!number || v < 0 || v > 1) return Fail($"fill must be a number from 0 to 1, not \"{value}\"", out error);
                    fillSeen = true;
                    settings = settings with { Fill = v };
                    break;
                case "latency":
                    if (latencySeen) return Fail("latency is given twice", out error);
                    if (!number || v < 0) return Fail($"latency must be 0 or more seconds, not \"{value}\"", out error);
                    latencySeen = true;
                    settings = settings with { Latency = v };
                    break;
                default:
                    return Fail($"unknown setting \"{key}\"", out error);
            }
        }
        return true;
    }

    private static bool Fail(string what, out string error)
    {
        error = $"{what}; expected {Usage}";
        return false;
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"fill={Fill},latency={Latency}");
}
