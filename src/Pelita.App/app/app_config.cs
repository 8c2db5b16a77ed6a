using Pelita.Platform.Behaviours;
using Pelita.Platform.Input;

namespace Pelita.App.App;

/// <summary>
/// The app-wide links and credit lists, on the object "AppConfig", which keeps itself across scene
/// loads. Also carries a hidden chord that clears the whole preference store: hold R and S and
/// press T eight times (presses add up across holds and scenes).
/// </summary>
public class app_config : Behaviour
{
    // Letters chosen for the chord: two neighbours to hold, the next one to count.
    private const Key HoldFirst = Key.R;
    private const Key HoldSecond = Key.S;
    private const Key Count = Key.T;
    private const int PressesToClear = 8;

    public string linkrating = "";
    public string linkmoregame = "";
    public string linkweb = "";
    public string[] tekspartner = [];
    public string[] linkpartner = [];
    public string[] teksuiasset = [];
    public string[] linkuiasset = [];
    public string[] teks3dasset = [];
    public string[] link3dasset = [];
    public string[] teksmusicasset = [];
    public string[] linkmusicasset = [];

    private int reset;

    protected override void FirstFrame() => World.KeepAcrossLoads(Self);

    protected override void EveryFrame()
    {
        if (!Input.Held(HoldFirst)) return;
        if (!Input.Held(HoldSecond)) return;
        if (Input.WentDown(Count)) reset++;
        if (reset < PressesToClear) return;
        reset = 0;
        Prefs.DeleteAll();
    }
}
