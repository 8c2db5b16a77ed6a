using Pelita.Platform.Behaviours;
using Pelita.Platform.RichText;

namespace Pelita.App.Learning;

/// <summary>Label that shows the score stored under "skor", in any scene, read every frame.</summary>
public class skor : Behaviour
{
    private readonly LabelText shown = new();

    protected override void EveryFrame() =>
        LabelText.Write(Self.Need<RichTextLabel>(), shown.Of(Prefs.GetInt(LearningNames.Skor)));
}
