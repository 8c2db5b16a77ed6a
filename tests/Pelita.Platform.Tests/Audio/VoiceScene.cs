/*
 * Sets the stage for audio tests that need clip files on disk. The constructor makes the folder
 * and its clips before it builds the services that look there, and Dispose deletes the folder.
 * Label and Speaker are static, so a test can call them inside its scene builder.
 */
using Pelita.Platform.Audio;
using Pelita.Platform.Scenes;
using Pelita.Platform.Services;
using Pelita.Platform.Tests.Support;
using Pelita.Platform.Ui;
using static Pelita.Platform.Tests.Support.TestWorld;

namespace Pelita.Platform.Tests.Audio;

/// <summary>A content folder holding (empty) voice clips for the given words, a world whose
/// services look clips up there, and readable labels to put in its scenes.</summary>
public sealed class VoiceScene : IDisposable
{
    public VoiceScene(params string[] withClips)
    {
        // The GUID gives each instance a folder of its own, so tests running side by side do not
        // delete each other's clips.
        Dir = Path.Combine(Path.GetTempPath(), "pelita-voice-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Dir, VoiceClips.Folder));
        foreach (var words in withClips) File.WriteAllBytes(Path.Combine(Dir, VoiceClips.ClipFor(words).Path), []);
        T = new TestWorld(new ServicesBuilder().Content(Dir).Build());
    }

    public string Dir { get; }
    public TestWorld T { get; }
    public World World => T.World;
    public AudioService Audio => World.Services.Audio;

    public static SceneObject Label(string name, string text, bool active = true)
    {
        var o = Obj(name, new UiRect(), new UiText { Text = text }, new Readable());
        o.SetActive(active);
        return o;
    }

    public static SceneObject Speaker(string name, ReadAloud reader, out AudioSource voice)
    {
        voice = new AudioSource();
        return Obj(name, new UiRect(), new UiImage(), voice, reader);
    }

    public void Dispose()
    {
        // A folder that cannot be deleted is left behind and does not fail the test.
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
