using Pelita.Platform.Behaviours;
using Pelita.Platform.Scenes;
using Pelita.Platform.RichText;

namespace Pelita.App.Learning;

/// <summary>
/// Quiz container: its children are the question objects and the result panel "hasil", all
/// inactive. On its first frame it resets the stored score and question number, shuffles its
/// children, puts "hasil" after the twentieth question and shows the first one.
/// </summary>
public class kuis_random : Behaviour
{
    /// <summary>The sibling position of "hasil": the questions before it are the ones asked.</summary>
    public const int PosisiHasil = 20;

    public RichTextLabel? nomor;

    protected override void FirstFrame()
    {
        Prefs.SetInt(LearningNames.Skor, 0);
        Prefs.SetInt(LearningNames.NomorSoal, 1);
        ChildShuffle.Shuffle(Self, World.Services.Random);

        // With fewer than 21 children "hasil" goes to the last place: every question is asked, and
        // the quiz still ends on it.
        var hasil = Required.Child(Self, LearningNames.Hasil);
        hasil.SiblingIndex = Math.Min(PosisiHasil, Self.ChildCount - 1);

        Self.Child(0).SetActive(true);
        Configured.Set(nomor, nameof(nomor), Self).Text = QuizCounter.Text(Self, Prefs.GetInt(LearningNames.NomorSoal));
    }
}
