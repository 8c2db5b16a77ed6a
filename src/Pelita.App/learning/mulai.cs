using Pelita.Platform.Behaviours;
using Pelita.Platform.Scenes;
using Pelita.Platform.Ui;

namespace Pelita.App.Learning;

/// <summary>
/// Start button of the board's name-entry popup. Released with a name typed (spaces count), it
/// shows the name, hides <see cref="obj"/>, the input and the popup; with nothing typed it shows
/// the notice <see cref="text"/> for 99 frames. A release while the notice runs does not restart it.
/// </summary>
public class mulai : Behaviour
{
    /// <summary>Counted in frames, not seconds: the notice goes on the 100th frame after the release.</summary>
    private const int LamaPemberitahuan = 100;

    public SceneObject? pop;
    public SceneObject? input;
    public SceneObject? text;
    public SceneObject? nama;
    public SceneObject[] obj = [];
    private int delay;
    private bool pemberitahuan;

    protected override void Released()
    {
        var field = Configured.Set(input, nameof(input), Self);
        string typed = field.Need<UiInputField>().Text;
        if (typed == "")
        {
            pemberitahuan = true;
            return;
        }
        Configured.Set(nama, nameof(nama), Self).Need<UiText>().Text = typed;
        nonaktif();
        field.SetActive(false);
        Configured.Set(pop, nameof(pop), Self).SetActive(false);
    }

    protected override void EveryFrame()
    {
        if (!pemberitahuan) return;
        delay++;
        var notice = Configured.Set(text, nameof(text), Self);
        if (delay < LamaPemberitahuan)
        {
            notice.SetActive(true);
            return;
        }
        notice.SetActive(false);
        pemberitahuan = false;
        delay = 0;
    }

    public void nonaktif() => Required.HideAll(obj, nameof(obj), Self);
}
