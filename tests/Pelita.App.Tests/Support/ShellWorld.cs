using System.Numerics;
using Pelita.Platform.Ads;
using Pelita.Platform.Audio;
using Pelita.Platform.Automation;
using Pelita.Platform.Input;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;
using Pelita.Platform.Services;
using Pelita.Platform.Ui;

namespace Pelita.App.Tests.Support;

/// <summary>A headless host over scenes built in code, with the few gestures the app-shell and
/// sound tests need: tapping a collider, tapping a UI element, pressing keys.</summary>
public sealed class ShellWorld
{
    public static readonly Vector2 Centre = new(640, 360);

    // The test services, with the repository's fonts so rich text lays out as in the app.
    public ShellWorld(ScreenSize? screen = null, AdSettings? ads = null, IClock? clock = null)
    {
        var services = new ServicesBuilder().Content(ContentDir).Ads(ads ?? AdSettings.Default);
        if (clock is not null) services.Clock(clock);
        Host = new HeadlessHost(Scenes, services.Build(), screen);
    }

    /// <summary>The repository's content folder.</summary>
    public static string ContentDir { get; } = Path.Combine(SourceCheckout.Root, "content");

    public CodeSceneSource Scenes { get; } = new();
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public IReadOnlyList<string> Opened => World.Services.Urls.Opened;
    public AdSimulator Ads => (AdSimulator)World.Services.Ads;

    public ShellWorld Scene(string name, Func<IEnumerable<SceneObject>> build)
    {
        Scenes.Add(name, build);
        return this;
    }

    public ShellWorld Start(string name)
    {
        Assert.True(Host.Start(name), string.Join("\n", World.Log.EngineLines));
        return this;
    }

    public void Frames(int n) => Host.Run(n);

    public void Hold(Key key, bool held)
    {
        World.Input.SetKey(key, held);
        Frames(1);
    }

    /// <summary>One press of a key: down for a frame, then up for a frame.</summary>
    public void Press(Key key)
    {
        Hold(key, true);
        Hold(key, false);
    }

    /// <summary>The primary button down and up at the screen centre, one frame each.</summary>
    public void Tap() => Tap(Centre);

    public void Tap(Vector2 at)
    {
        World.Input.SetPointer(at);
        World.Input.SetButton(PointerButton.Primary, true);
        Frames(1);
        World.Input.SetButton(PointerButton.Primary, false);
        Frames(1);
    }

    public static SceneObject Obj(string name, params Component[] components)
    {
        var o = new SceneObject(name);
        foreach (var c in components) o.AddComponent(c);
        return o;
    }

    public static SceneObject With(SceneObject parent, params SceneObject[] children)
    {
        foreach (var child in children) parent.AddChild(child);
        return parent;
    }

    /// <summary>A perspective main camera ten units behind the origin, looking at it.</summary>
    public static SceneObject MainCamera(params Component[] more)
    {
        var cam = Obj("Main Camera", new Camera());
        foreach (var c in more) cam.AddComponent(c);
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        return cam;
    }

    /// <summary>A unit box at the origin, under the screen centre as seen by <see cref="MainCamera"/>.</summary>
    public static SceneObject Pressable(string name, params Component[] components) =>
        Obj(name, [new BoxCollider(), .. components]);

    /// <summary>A canvas holding one 100 x 100 element at the screen centre.</summary>
    public static SceneObject UiElement(string name, out SceneObject element, params Component[] components)
    {
        element = Obj(name, [new UiRect(), new UiImage(), .. components]);
        return With(Obj("Canvas", new Canvas()), element);
    }

    public static AudioSource Source(string clip = "sounds/test.wav", bool loop = false) =>
        new() { Clip = new SoundClip(clip), Loop = loop };

    /// <summary>An object holding an audio source with a clip.</summary>
    public static SceneObject Speaker(string name, out AudioSource source, params Component[] more)
    {
        source = Source();
        return Obj(name, [source, .. more]);
    }
}
