using System.Globalization;
using Pelita.Platform.Behaviours;

namespace Pelita.App.Ads;

/// <summary>
/// The ad pause countdown, beside the ad manager on "myads", so it runs in every scene. While
/// "ads" is 1 it measures the time left until "limit_time" against the universal clock, writes it
/// out in two-digit parts for the notice, and ends the pause once less than a whole second is left.
/// An end time that does not read stops the countdown where it is.
/// </summary>
public class timer_ads_remover : Behaviour
{
    // The parts every frame writes, made once, so that a running countdown allocates nothing.
    private static readonly string[] padded = Padded();

    public string? hours;
    public string? minutes;
    public string? second;
    public TimeSpan timer;

    private string? parsedText;
    private DateTime parsedEnd;

    protected override void EveryFrame()
    {
        if (Prefs.GetInt(AdNames.PauseFlag) != 1) return;
        if (!TryEnd(Prefs.GetString(AdNames.LimitTime), out var end)) return;
        timer = end - World.Services.Clock.UtcNow;
        hours = Part(timer.Hours);
        minutes = Part(timer.Minutes);
        second = Part(timer.Seconds);
        if (timer.Days <= 0 && timer.Hours <= 0 && timer.Minutes <= 0 && timer.Seconds <= 0) Prefs.SetInt(AdNames.PauseFlag, 0);
    }

    private bool TryEnd(string text, out DateTime end)
    {
        if (text == parsedText)
        {
            end = parsedEnd;
            return true;
        }
        if (!DateTime.TryParseExact(text, AdNames.LimitTimePattern, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out end)) return false;
        parsedText = text;
        parsedEnd = end;
        return true;
    }

    private static string Part(int n) => n >= 0 && n < padded.Length ? padded[n] : Pad(n);

    // At most 9 gets a "0" in front, so a negative part (only ever seen on the frame that ends
    // the pause) reads "0-5".
    private static string Pad(int n) => n <= 9 ? "0" + n.ToString(CultureInfo.InvariantCulture) : n.ToString(CultureInfo.InvariantCulture);

    private static string[] Padded()
    {
        var parts = new string[60];
        for (int i = 0; i < parts.Length; i++) parts[i] = Pad(i);
        return parts;
    }
}
