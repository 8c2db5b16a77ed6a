/*
 * Builds the command-line option for simulated ads, with Parse as its custom parser turning the
 * argument text into settings.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using Pelita.Platform.Ads;

namespace Pelita.Desktop.Cli;

/// <summary><c>--ads fill=1,latency=0.5</c>: how the simulated ad network fills and how long its loads take.</summary>
internal static class AdsOption
{
    public static Option<AdSettings?> Create() => new("--ads")
    {
        Description = $"The simulated ad network: {AdSettings.Usage} (default {AdSettings.Default})",
        CustomParser = Parse,
    };

    private static AdSettings? Parse(ArgumentResult result)
    {
        // Without a token, TryParse gets an empty string instead of the index throwing.
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (AdSettings.TryParse(text, out var settings, out var error)) return settings;
        // Reported as a parse error, not thrown; the null below is no usable setting.
        result.AddError($"--ads: {error}");
        return null;
    }
}
