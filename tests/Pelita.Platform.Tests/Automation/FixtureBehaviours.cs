#pragma warning disable CS8981 // behaviour classes are named in lower case, as scene files name them

using Pelita.Platform.Behaviours;
using Pelita.Platform.Input;
using Pelita.Platform.Scenes;

namespace Pelita.Platform.Tests.Automation;

/// <summary>Operations the runner's fixture scenes bind and scripts call.</summary>
public sealed class fixture_actions : Behaviour
{
    public int clicks;
    public SceneObject? target;
    public void Count() => clicks++;
    public void Quit() => World.Quit();
    public void Say(string line) => World.Log.Write(line);
    public void Open(string url) => World.Services.Urls.Open(url);
    public void SaveScore(int score) => Prefs.SetInt("score", score);
    public void StampClock() => Prefs.SetString("stamp", World.Services.Clock.UtcNow.ToString("s", System.Globalization.CultureInfo.InvariantCulture));
}

/// <summary>Loads the second fixture scene on the back key; remembers the touch count.</summary>
public sealed class key_probe : Behaviour
{
    public int touches;

    protected internal override void EveryFrame()
    {
        touches = Input.TouchCount;
        if (Input.WentDown(Key.Back)) World.LoadScene("second");
    }
}

/// <summary>Counts world presses, drags and releases.</summary>
public sealed class drag_probe : Behaviour
{
    public int presses, drags, releases;
    protected internal override void Pressed() => presses++;
    protected internal override void Dragged() => drags++;
    protected internal override void Released() => releases++;
}

/// <summary>Remembers the button of the last UI press on it.</summary>
public sealed class button_probe : Behaviour
{
    public PointerButton last;
    public int presses;

    protected internal override void UiPress()
    {
        last = Input.EventButton;
        presses++;
    }
}
