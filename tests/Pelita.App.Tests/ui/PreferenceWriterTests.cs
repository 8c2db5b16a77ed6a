/*
 * Checks set_perf, which copies lists of values and input field texts into the preference store,
 * and set_nama, which shows its object's name in a label. WithWriter puts the writer on a
 * pressable button with its input fields beside it, and the tests then trigger it through its
 * flags, a gesture or a direct call and read the store back. The families are written in a fixed
 * order: float, int, string, input field, rich text field. Shared keys and broken lists make that
 * order visible.
 */
using System.Globalization;
using Pelita.App.Kit;
using Pelita.App.Tests.Support;
using Pelita.Platform.Prefs;
using Pelita.Platform.RichText;
using Pelita.Platform.Scenes;
using Pelita.Platform.Ui;
using static Pelita.App.Tests.Support.ShellWorld;

namespace Pelita.App.Tests.Kit;

public class PreferenceWriterTests
{
    private static ShellWorld WithWriter(set_perf writer, params Component[] fields)
    {
        var t = new ShellWorld().Scene("s", () =>
        {
            var scene = new List<SceneObject> { MainCamera(), Pressable("btn", writer) };
            // Each input field gets an object of its own in the scene, while the writer refers to
            // it through its lists.
            foreach (var f in fields) scene.Add(Obj("field", f));
            return scene;
        }).Start("s");
        // Gives a writer with onstart set a frame to do its work before the test looks at the
        // store.
        t.Frames(1);
        return t;
    }

    private static IPreferenceStore Prefs(ShellWorld t) => t.World.Services.Prefs;

    /// <summary>All five families, each under its own key unless it is one of <paramref name="shared"/>, which write "k".</summary>
    private static set_perf AllFamilies(string shared, UiInputField field, RichTextInputField tmp)
    {
        string Key(string family) => shared.Split(',').Contains(family) ? "k" : family;
        return new set_perf
        {
            perf_float = [Key("float")], value_float = [0.5f],
            perf_int = [Key("int")], value_int = [7],
            perf_string = [Key("string")], value_string = ["teks"],
            perf_string_field = [Key("field")], value_field = [field],
            perf_string_tmp_field = [Key("tmp")], value_tmp_field = [tmp],
        };
    }

    [Fact]
    public void On_start_only_the_float_int_and_string_families_are_written()
    {
        var writer = AllFamilies("", new UiInputField { Text = "Ani" }, new RichTextInputField { Text = "Budi" });
        writer.onstart = true;
        var t = WithWriter(writer, writer.value_field[0]!, writer.value_tmp_field[0]!);

        Assert.Equal((0.5f, 7, "teks"), (Prefs(t).GetFloat("float"), Prefs(t).GetInt("int"), Prefs(t).GetString("string")));
        // The start writes fixed values only; both text fields hold text here, so a missing key
        // means that they were not read.
        Assert.False(Prefs(t).HasKey("field"));
        Assert.False(Prefs(t).HasKey("tmp"));
    }

    /// <summary>
    /// Each row gives two families the same key, and the surviving type and value name the later
    /// writer. The neighbouring pairs float and int, int and string, string and field, field and
    /// tmp together fix the whole order. The rich text keeps its tags when stored.
    /// </summary>
    [Theory]
    [InlineData(true, "float,int", PreferenceType.Int, "7")]
    [InlineData(false, "int,string", PreferenceType.String, "teks")]
    [InlineData(true, "float,string", PreferenceType.String, "teks")]
    [InlineData(false, "string,field", PreferenceType.String, "Ani")]
    [InlineData(true, "int,tmp", PreferenceType.String, "<b>Budi</b>")]
    [InlineData(false, "field,tmp", PreferenceType.String, "<b>Budi</b>")]
    [InlineData(true, "", PreferenceType.Int, "")]
    public void A_press_or_release_writes_all_five_families_in_order_so_a_shared_key_keeps_the_last(bool onPress, string shared, PreferenceType type, string value)
    {
        var writer = AllFamilies(shared, new UiInputField { Text = "Ani" }, new RichTextInputField { Text = "<b>Budi</b>" });
        writer.ondown = onPress;
        writer.onup = !onPress;
        var t = WithWriter(writer, writer.value_field[0]!, writer.value_tmp_field[0]!);

        // For ondown the button is not released, so the entries can only come from the press; for
        // onup a full tap is needed.
        if (onPress) t.Down();
        else t.Tap();

        var entries = Prefs(t).Snapshot();
        // Five families under five keys give five entries; when two share "k", the later one
        // replaces the earlier, type included, and four remain.
        Assert.Equal(shared == "" ? 5 : 4, entries.Count);
        if (shared == "") return;
        var k = Assert.Single(entries, e => e.Key == "k");
        Assert.Equal((type, value), (k.Type, Convert.ToString(k.Value, CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void With_both_flags_the_field_is_read_at_the_press_and_again_at_the_release_an_empty_one_as_the_empty_string()
    {
        var field = new UiInputField();
        var t = WithWriter(new set_perf { ondown = true, onup = true, perf_string_field = ["nama"], value_field = [field] }, field);

        t.Down();
        // A missing key could also read as empty, so the key's presence is checked first: the
        // press really stored the empty text.
        Assert.True(Prefs(t).HasKey("nama"));
        Assert.Equal("", Prefs(t).GetString("nama"));
        field.Text = "Budi";
        // The text changed between press and release, so the new value shows that the release
        // reads the field again.
        t.Up();
        Assert.Equal("Budi", Prefs(t).GetString("nama"));
    }

    [Fact]
    public void With_no_flag_set_presses_and_releases_write_nothing_but_the_writers_still_work()
    {
        var writer = new set_perf { perf_int = ["skor"], value_int = [5] };
        var t = WithWriter(writer);

        t.Tap();
        Assert.Empty(Prefs(t).Snapshot());
        // The flags only govern the automatic triggers; a direct call writes its family without
        // any of them.
        writer.set_int();
        Assert.Equal(5, Prefs(t).GetInt("skor"));
    }

    [Fact]
    public void A_value_list_shorter_than_its_keys_stops_that_family_and_the_next_family_is_still_written()
    {
        var writer = new set_perf { onstart = true, perf_float = ["a", "b", "c"], value_float = [1.5f], perf_int = ["n"], value_int = [2] };
        var t = WithWriter(writer);

        // Only "a" has a value at its index. The float family stops quietly at "b", with no log
        // line, and the int family still runs, unlike the case of a missing input field.
        Assert.Equal((1.5f, 2), (Prefs(t).GetFloat("a"), Prefs(t).GetInt("n")));
        Assert.False(Prefs(t).HasKey("b"));
        Assert.False(Prefs(t).HasKey("c"));
        Assert.Empty(t.World.Log.EngineLines);
    }

    [Fact]
    public void A_missing_input_field_ends_the_run_there_and_the_later_families_are_not_written()
    {
        var field = new UiInputField { Text = "Ani" };
        var tmp = new RichTextInputField { Text = "Budi" };
        var writer = new set_perf
        {
            onup = true,
            perf_string_field = ["satu", "dua"], value_field = [field, null],
            perf_string_tmp_field = ["tiga"], value_tmp_field = [tmp],
        };
        var t = WithWriter(writer, field, tmp);

        t.Tap();
        Assert.Equal("Ani", Prefs(t).GetString("satu"));
        Assert.False(Prefs(t).HasKey("dua"));
        Assert.False(Prefs(t).HasKey("tiga"));
        Assert.Contains("entry 1 of value_field", Assert.Single(t.World.Log.EngineLines));
    }

    [Fact]
    public void Set_nama_shows_the_name_its_object_had_when_it_became_active()
    {
        var label = new RichTextLabel();
        SceneObject panel = null!;
        var t = new ShellWorld().Scene("s", () => [panel = Obj("Budi", new set_nama { teks = label }), Obj("label", label)]).Start("s");
        // The label is filled by the activation itself, before any frame is requested.
        Assert.Equal("Budi", label.Text);

        // Renaming alone changes nothing, even after a frame; the new name is read when the object
        // is hidden and shown again.
        panel.Name = "Ani";
        t.Frames(1);
        Assert.Equal("Budi", label.Text);
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal("Ani", label.Text);
    }
}
