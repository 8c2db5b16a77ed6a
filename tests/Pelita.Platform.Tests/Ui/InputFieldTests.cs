/*
 * Drives a text input field through simulated pointer, key and text input and checks its focus,
 * text and caret. The constructor builds a canvas with one field, limited to four characters, and
 * runs a frame. The helpers change the input state and then advance the world, since the field
 * reacts only when frames run. Keys and text need the focus, so the typing tests first click the
 * field at (640, 360).
 */
using System.Numerics;
using Pelita.Platform.Input;
using Pelita.Platform.Scenes;
using Pelita.Platform.Tests.Support;
using Pelita.Platform.Ui;
using static Pelita.Platform.Tests.Support.TestWorld;

namespace Pelita.Platform.Tests.Ui;

public sealed class InputFieldTests
{
    private readonly TestWorld t = new();
    private readonly UiInputField field = new() { CharacterLimit = 4 };

    public InputFieldTests()
    {
        t.Scene("form", () =>
        {
            var canvas = Obj("Canvas", new Canvas());
            canvas.AddChild(Obj("Field", new UiRect { Size = new(300, 60) }, field));
            return [canvas];
        }).Start("form");
        t.Frames(1);
    }

    private InputState Input => t.World.Input;

    /// <summary>
    /// Press and release get a frame each, so the world sees both changes instead of only the last
    /// state.
    /// </summary>
    private void Click(Vector2 at)
    {
        Input.SetPointer(at);
        Input.SetButton(PointerButton.Primary, true);
        t.Frames(1);
        Input.SetButton(PointerButton.Primary, false);
        t.Frames(1);
    }

    private void Press(Key key)
    {
        Input.SetKey(key, true);
        t.Frames(1);
        Input.SetKey(key, false);
        t.Frames(1);
    }

    private void Type(string text)
    {
        Input.AddText(text);
        t.Frames(1);
    }

    [Fact]
    public void A_click_focuses_the_field_and_a_click_elsewhere_takes_the_focus_away()
    {
        Assert.False(field.Focused);
        Click(new Vector2(640, 360));
        Assert.True(field.Focused);
        Assert.Same(field, t.World.FocusedField);

        Click(new Vector2(20, 20));
        Assert.False(field.Focused);
        Type("ignored");
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void Typing_goes_in_at_the_caret_which_the_keys_move_and_backspace_and_delete_remove_around()
    {
        Click(new Vector2(640, 360));
        Type("abc");
        Assert.Equal(("abc", 3), (field.Text, field.Caret));

        Press(Key.Left);
        // The caret stands at 2, between 'b' and 'c'. Backspace removes the 'b' before it and
        // moves the caret to 1, while Delete below leaves the caret where it is.
        Press(Key.Backspace);
        Assert.Equal(("ac", 1), (field.Text, field.Caret));

        Press(Key.Home);
        Press(Key.Delete);
        Assert.Equal(("c", 0), (field.Text, field.Caret));

        Press(Key.End);
        // The tab is dropped and the letters around it are kept.
        Type("d\te");
        Assert.Equal(("cde", 3), (field.Text, field.Caret));

        // At either end of the text, moving further or deleting backwards changes nothing.
        Press(Key.Right);
        Assert.Equal(3, field.Caret);
        Press(Key.Home);
        Press(Key.Left);
        Press(Key.Backspace);
        Assert.Equal(("cde", 0), (field.Text, field.Caret));
    }

    [Fact]
    public void The_character_limit_drops_what_does_not_fit()
    {
        Click(new Vector2(640, 360));
        Type("ab");
        Press(Key.Left);
        Type("XYZ");
        // Two of the four places are free, so 'X' and 'Y' go in at caret 1 and 'Z' is lost; 'b' is
        // not pushed out.
        Assert.Equal(("aXYb", 3), (field.Text, field.Caret));
    }

    [Fact]
    public void A_field_that_is_not_interactable_does_not_take_the_focus()
    {
        field.Interactable = false;
        Click(new Vector2(640, 360));
        Assert.False(field.Focused);
    }
}
