using Pelita.Platform.Behaviours;
using Pelita.Platform.Ui;

namespace Pelita.App.Learning;

/// <summary>Label that shows the score handed to it in <see cref="skor"/> (the question board
/// sets it when the board is finished).</summary>
public class nilai : Behaviour
{
    public int skor;

    private readonly LabelText shown = new();

    protected override void EveryFrame() => LabelText.Write(Self.Need<UiText>(), shown.Of(skor));
}
