using Pelita.Platform.Frame;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;

namespace Pelita.Platform.Ui;

/// <summary>
/// A button: tints the image on its object for the normal, pressed and disabled looks, and runs
/// its bound operations on a UI click while <see cref="Interactable"/>.
/// </summary>
public sealed class UiButton : Behaviours.Behaviour
{
    public bool Interactable { get; set => FrameChanges.Set(ref field, value); } = true;
    public Color NormalTint { get; set => FrameChanges.Set(ref field, value); } = Color.White;
    public Color PressedTint { get; set => FrameChanges.Set(ref field, value); } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledTint { get; set => FrameChanges.Set(ref field, value); } = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>Operations run in order on a click.</summary>
    public List<OperationCall> OnClick { get; set; } = [];

    /// <summary>The button is held down by the pointer.</summary>
    public bool IsPressed { get; private set => FrameChanges.Set(ref field, value); }

    /// <summary>The tint the window multiplies into the button's image now.</summary>
    public Color CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : NormalTint;

    protected internal override void UiPress() { if (Interactable) IsPressed = true; }
    protected internal override void UiRelease() => IsPressed = false;
    protected internal override void BecameInactive() => IsPressed = false;

    protected internal override void UiClick()
    {
        if (!Interactable) return;
        OperationCall.RunAll(OnClick);
    }

    /// <summary>Clicks the button as a pointer would.</summary>
    public void Click() => UiClick();
}
