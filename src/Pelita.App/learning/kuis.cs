using System.Collections;
using Pelita.Platform.Behaviours;
using Pelita.Platform.RichText;
using Pelita.Platform.Scenes;
using Pelita.Platform.Ui;

namespace Pelita.App.Learning;

/// <summary>
/// A quiz question: its children are its answer buttons, the right one named "benar". When first
/// shown it shows its prompt (the child of <see cref="komponen"/> of its own name) and shuffles its
/// answers. An answer (<see cref="jawab"/>) locks the answers, shows the feedback, scores 5 under
/// "skor" when right, and after a pause of 1.5 s moves on to the next sibling.
/// </summary>
public class kuis : Behaviour
{
    /// <summary>Points for a right answer, in the quiz and on the question board.</summary>
    public const int Poin = 5;

    private static readonly Wait Jeda = Wait.ForSeconds(1.5f);

    public SceneObject? feedbenar;
    public SceneObject? feedsalah;
    public SceneObject? komponen;
    public RichTextLabel? nomor;

    protected override void FirstFrame()
    {
        Prompt().SetActive(true);
        ChildShuffle.Shuffle(Self, World.Services.Random);
    }

    /// <summary>Judges the answer whose object is <paramref name="jawaban"/>; the answer buttons'
    /// click events call it with their own object.</summary>
    public void jawab(SceneObject jawaban)
    {
        var answer = Configured.Set(jawaban, nameof(jawaban), Self);
        var answers = answer.Parent ?? throw new MissingException($"the answer \"{answer.Path}\" has no question above it");
        for (int i = 0; i < answers.ChildCount; i++) answers.Child(i).Need<UiButton>().Interactable = false;

        if (answer.Name == LearningNames.Benar)
        {
            Configured.Set(feedbenar, nameof(feedbenar), Self).SetActive(true);
            Prefs.SetInt(LearningNames.Skor, Prefs.GetInt(LearningNames.Skor) + Poin);
        }
        else Configured.Set(feedsalah, nameof(feedsalah), Self).SetActive(true);

        StartRoutine(lanjut());
    }

    private IEnumerator lanjut()
    {
        yield return Jeda;
        int nomorsoal = Prefs.GetInt(LearningNames.NomorSoal) + 1;
        Prefs.SetInt(LearningNames.NomorSoal, nomorsoal);
        var container = Self.Parent ?? throw new MissingException($"the question \"{Self.Path}\" is not in a quiz container");
        Configured.Set(nomor, nameof(nomor), Self).Text = QuizCounter.Text(container, nomorsoal);
        Configured.Set(feedbenar, nameof(feedbenar), Self).SetActive(false);
        Configured.Set(feedsalah, nameof(feedsalah), Self).SetActive(false);
        Prompt().SetActive(false);
        container.Child(Self.SiblingIndex + 1).SetActive(true);
        // Deactivating the question also ends this routine.
        Self.SetActive(false);
    }

    private SceneObject Prompt() => Required.Child(Configured.Set(komponen, nameof(komponen), Self), Self.Name);
}
