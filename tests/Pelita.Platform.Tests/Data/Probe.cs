/*
 * Supplies the behaviours that the data tests name in their scene text. `probe` has fields of many
 * types for the loader to set and operations with different parameters for bindings to call, while
 * `AudioSourceHolder` shares the operation `Hit` with it. Operations write their name and argument
 * to the component's own `calls` list, which tests compare after a click.
 */
#pragma warning disable CS8981 // behaviour classes are named in lower case, as scene files name them

using System.Numerics;
using Pelita.Platform.Behaviours;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;
using Pelita.Platform.Ui;

namespace Pelita.Platform.Tests.Data;

/// <summary>An app-style behaviour with a field of every kind scene files set, and operations to bind.</summary>
public sealed class probe : Behaviour
{
    /// <summary>
    /// Scene texts and expected messages spell these names out, as in `did you mean "count"`, so
    /// renaming a field breaks tests elsewhere.
    /// </summary>
    public int count;
    public float speed;
    public string label = "";
    public bool flag;
    public HorizontalAlign align;
    public Color tint;
    public Vector3 offset;
    public Quaternion turn;
    public SceneObject? target;
    /// <summary>
    /// A component reference: scene text gives an object, and loading fails if that object has no
    /// `UiText`.
    /// </summary>
    public UiText? text;
    public AudioSourceHolder? holder;
    public List<SceneObject> items = [];
    public SceneObject[] slots = [];
    public string[] words = [];
    public List<int> numbers = [];
    public float[] weights = [];
    public Quaternion[] turns = [];
    public Vector3[] points = [];
    public List<UiInputField> fields = [];
    public Pelita.Platform.Audio.AudioSource? sound;
    public SoundClip? clip;
    public List<OperationCall> onDone = [];
    public TimeSpan wait;

    public readonly List<string> calls = [];

    public void Add(int n) => calls.Add($"Add({n})");
    public void Say(string s) => calls.Add($"Say({s})");
    public void Hit() => calls.Add("Hit");
    public void Scale(float f) => calls.Add($"Scale({f})");
    public void Pick(SceneObject o) => calls.Add($"Pick({o.Name})");
}

/// <summary>A second behaviour, to make component references and operation lookups ambiguous.</summary>
public sealed class AudioSourceHolder : Behaviour
{
    public int level;
    public readonly List<string> calls = [];
    /// <summary>
    /// Has the same name and parameters as `probe.Hit`, so a binding to an object with both must
    /// add `component:`.
    /// </summary>
    public void Hit() => calls.Add("Hit");
    public void Ping() => calls.Add("Ping");
}
