using Pelita.Platform.Scenes;

namespace Pelita.App.Learning;

/// <summary>
/// The quiz counter: the question number over the number of questions asked, which is the position
/// of "hasil" among the container's children (the questions before it). The number never runs past
/// that count, so the counter stays at "20 / 20" while "hasil" shows even though "nomorsoal" has
/// gone on to 21. Counting the container's children instead would show "2 / 25" after the first
/// answer of a twenty-question quiz with 24 questions to pick from.
/// </summary>
internal static class QuizCounter
{
    public static string Text(SceneObject container, int nomorsoal)
    {
        // Without "hasil" every child is a question; the quiz start has already failed then, but a
        // question that scene data activates itself still moves on.
        int asked = container.FindChild(LearningNames.Hasil)?.SiblingIndex ?? container.ChildCount;
        return LabelText.Counter(Math.Min(nomorsoal, asked), asked);
    }
}
