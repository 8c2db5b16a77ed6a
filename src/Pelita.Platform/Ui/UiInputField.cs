using Pelita.Platform.Frame;
using Pelita.Platform.Input;
using Pelita.Platform.Rendering;

namespace Pelita.Platform.Ui;

/// <summary>
/// A one-line text entry: a click focuses it, typed text goes in at the caret, Backspace removes
/// the character before the caret, Delete the one after it, Left/Right/Home/End move the caret.
/// The placeholder shows while the text is empty.
/// </summary>
public class UiInputField : UiGraphic
{
    public string Text { get; set => FrameChanges.Set(ref field, value); } = "";
    public string Placeholder { get; set => FrameChanges.Set(ref field, value); } = "";
    public FontAsset Font { get; set => FrameChanges.Set(ref field, value); } = FontAsset.Default;
    public float FontSize { get; set => FrameChanges.Set(ref field, value); } = 32;
    public Color TextColor { get; set => FrameChanges.Set(ref field, value); } = Color.Black;
    public Color PlaceholderColor { get; set => FrameChanges.Set(ref field, value); } = new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>Most characters the field takes; 0 for no limit.</summary>
    public int CharacterLimit { get; set => FrameChanges.Set(ref field, value); }
    public bool Interactable { get; set => FrameChanges.Set(ref field, value); } = true;

    public bool Focused => Owner.World?.FocusedField == this;

    /// <summary>Caret position as a character index into <see cref="Text"/>.</summary>
    public int Caret { get; set => FrameChanges.Set(ref field, value); }

    protected internal override void UiPress()
    {
        if (!Interactable) return;
        World.FocusedField = this;
        Caret = Text.Length;
    }

    protected internal override void BecameInactive()
    {
        if (Owner.World?.FocusedField == this) Owner.World.FocusedField = null;
    }

    protected internal override void EveryFrame()
    {
        if (!Focused) return;
        var input = World.Input;
        Caret = Math.Clamp(Caret, 0, Text.Length);
        if (input.WentDown(Key.Backspace) && Caret > 0) { Text = Text.Remove(Caret - 1, 1); Caret--; }
        if (input.WentDown(Key.Delete) && Caret < Text.Length) Text = Text.Remove(Caret, 1);
        if (input.WentDown(Key.Left) && Caret > 0) Caret--;
        if (input.WentDown(Key.Right) && Caret < Text.Length) Caret++;
        if (input.WentDown(Key.Home)) Caret = 0;
        if (input.WentDown(Key.End)) Caret = Text.Length;
        if (input.TypedText.Length > 0) Type(input.TypedText);
    }

    /// <summary>Inserts text at the caret, dropping control characters and what the limit does not allow.</summary>
    public void Type(string typed)
    {
        foreach (char c in typed)
        {
            if (char.IsControl(c)) continue;
            if (CharacterLimit > 0 && Text.Length >= CharacterLimit) break;
            Text = Text.Insert(Caret, c.ToString());
            Caret++;
        }
    }
}
