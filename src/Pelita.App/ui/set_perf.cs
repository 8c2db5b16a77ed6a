using Pelita.Platform.Behaviours;
using Pelita.Platform.RichText;
using Pelita.Platform.Scenes;
using Pelita.Platform.Ui;

namespace Pelita.App.Kit;

/// <summary>
/// Writes configured values, and the texts typed into input fields, to the preference store under
/// configured keys: five families, each a key list and a value list in the same order. On the first
/// frame (<see cref="onstart"/>) the float, int and string families; when pressed
/// (<see cref="ondown"/>) and when released (<see cref="onup"/>) those and then the two input-field
/// families. A key in two families keeps the value written last.
/// </summary>
public class set_perf : Behaviour
{
    public bool onstart;
    public bool ondown;
    public bool onup;
    public string[] perf_int = [];
    public int[] value_int = [];
    public string[] perf_float = [];
    public float[] value_float = [];
    public string[] perf_string = [];
    public string[] value_string = [];
    public string[] perf_string_field = [];
    public UiInputField?[] value_field = [];
    public string[] perf_string_tmp_field = [];
    public RichTextInputField?[] value_tmp_field = [];

    protected override void FirstFrame()
    {
        if (!onstart) return;
        set_float();
        set_int();
        set_string();
    }

    protected override void Pressed()
    {
        if (ondown) WriteAll();
    }

    protected override void Released()
    {
        if (onup) WriteAll();
    }

    private void WriteAll()
    {
        set_float();
        set_int();
        set_string();
        set_string_field();
        set_string_tmp_field();
    }

    public void set_int()
    {
        int n = Writes(perf_int, value_int.Length);
        for (int i = 0; i < n; i++) Prefs.SetInt(perf_int[i], value_int[i]);
    }

    public void set_float()
    {
        int n = Writes(perf_float, value_float.Length);
        for (int i = 0; i < n; i++) Prefs.SetFloat(perf_float[i], value_float[i]);
    }

    public void set_string()
    {
        int n = Writes(perf_string, value_string.Length);
        for (int i = 0; i < n; i++) Prefs.SetString(perf_string[i], value_string[i] ?? "");
    }

    public void set_string_field()
    {
        int n = Writes(perf_string_field, value_field.Length);
        for (int i = 0; i < n; i++) Prefs.SetString(perf_string_field[i], Field(value_field[i], nameof(value_field), i).Text ?? "");
    }

    public void set_string_tmp_field()
    {
        int n = Writes(perf_string_tmp_field, value_tmp_field.Length);
        for (int i = 0; i < n; i++) Prefs.SetString(perf_string_tmp_field[i], Field(value_tmp_field[i], nameof(value_tmp_field), i).Text ?? "");
    }

    // A value list shorter than its key list: the family stops at the first key without a value
    // and the run goes on with the next family. Nothing outside a list is read, and the keys that
    // do have their values are still stored, as the maker who forgot one entry would expect.
    private static int Writes(string[] keys, int values) => Math.Min(keys.Length, values);

    private UiInputField Field(UiInputField? field, string list, int i) =>
        field is { IsDestroyed: false } ? field : throw new MissingException($"entry {i} of {list} on \"{Self.Path}\" is not set");
}
