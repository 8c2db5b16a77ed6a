using System.Globalization;
using Pelita.Platform.Behaviours;
using Pelita.Platform.Scenes;
using Pelita.Platform.Ui;

namespace Pelita.App.Ads;

/// <summary>Shows the state of the ad pause: the offer <see cref="text_iklan"/> while ads show, the
/// notice <see cref="text_jeda"/> with the time left (from the countdown on "myads") while paused.</summary>
public class timer_iklan : Behaviour
{
    private const string Before = "Iklan akan muncul kembali dalam ";
    private const string Days = " hari,  ";
    private const string Between = " : ";

    public SceneObject? text_jeda;
    public SceneObject? text_iklan;

    // What the notice was last built from; it is built again only when a part changes.
    private int shownDays = int.MinValue;
    private string? shownHours, shownMinutes, shownSecond;
    private string notice = "";

    protected override void EveryFrame()
    {
        var jeda = Configured.Set(text_jeda, nameof(text_jeda), Self);
        if (Prefs.GetInt(AdNames.PauseFlag) == 0)
        {
            jeda.SetActive(false);
            Iklan().SetActive(true);
            return;
        }
        jeda.SetActive(true);
        Iklan().SetActive(false);
        var countdown = World.FindOrFail(AdNames.Manager).Need<timer_ads_remover>();
        var label = jeda.Need<UiText>();
        string text = Notice(countdown);
        if (label.Text != text) label.Text = text;
    }

    private SceneObject Iklan() => Configured.Set(text_iklan, nameof(text_iklan), Self);

    private string Notice(timer_ads_remover countdown)
    {
        int days = countdown.timer.Days;
        if (days != shownDays || !ReferenceEquals(countdown.hours, shownHours) || !ReferenceEquals(countdown.minutes, shownMinutes) || !ReferenceEquals(countdown.second, shownSecond))
        {
            shownDays = days;
            shownHours = countdown.hours;
            shownMinutes = countdown.minutes;
            shownSecond = countdown.second;
            notice = Before + days.ToString(CultureInfo.InvariantCulture) + Days + shownHours + Between + shownMinutes + Between + shownSecond;
        }
        return notice;
    }
}
