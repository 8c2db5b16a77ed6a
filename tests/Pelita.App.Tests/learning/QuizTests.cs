/*
 * Plays quizzes in a headless world and checks shuffling, question order, scoring, the pause after
 * an answer and the labels. The nested Quiz builds a container of questions whose buttons call
 * kuis.jawab, and Started loads it, at which point kuis_random shuffles the container. Tests then
 * alternate Click on the current question with Seconds to pass the 1.5-second pause. The score and
 * question number live in the preferences, so they outlast a scene change and are read from there.
 */
using Pelita.App.Learning;
using Pelita.App.Tests.Support;
using Pelita.Platform.RichText;
using Pelita.Platform.Scenes;
using Pelita.Platform.Services;
using Pelita.Platform.Ui;
using static Pelita.App.Tests.Support.ShellWorld;

namespace Pelita.App.Tests.Learning;

public class QuizTests
{
    /// <summary>A quiz scene: the container "kuis" with its questions "soal01".. and "hasil" (holding
    /// a score label), the prompts under "komponen", the feedback objects and the counter.</summary>
    private sealed class Quiz
    {
        public SceneObject Container = null!, Komponen = null!, FeedBenar = null!, FeedSalah = null!, Hasil = null!;
        public RichTextLabel Nomor = null!, Skor = null!;

        /// <summary>
        /// Without explicit answers, a question gets one right and two wrong ones. Withholding
        /// hasil leaves the quiz without an end page, and Hasil then stays null.
        /// </summary>
        public IEnumerable<SceneObject> Build(int questions, bool withHasil = true, params string[] answers)
        {
            Nomor = new RichTextLabel { Text = "-" };
            Skor = new RichTextLabel();
            if (answers.Length == 0) answers = [LearningNames.Benar, "salah1", "salah2"];
            FeedBenar = Hidden("feedbenar");
            FeedSalah = Hidden("feedsalah");
            Komponen = Obj("komponen");
            Container = Obj("kuis", new kuis_random { nomor = Nomor });
            for (int q = 1; q <= questions; q++)
            {
                string name = $"soal{q:00}";
                // The prompt carries the same name as its question, and that name is what links
                // the two once the container has been shuffled.
                Komponen.AddChild(Hidden(name));
                var kuis = new kuis { feedbenar = FeedBenar, feedsalah = FeedSalah, komponen = Komponen, nomor = Nomor };
                var question = Container.AddChild(Hidden(name, kuis));
                foreach (var a in answers)
                {
                    var button = new UiButton();
                    var answer = question.AddChild(Obj(a, button));
                    // The clicked answer object is passed as the argument, so jawab can judge it
                    // by its name.
                    button.OnClick.Add(new OperationCall(kuis, nameof(kuis.jawab), answer));
                }
            }
            if (withHasil) Container.AddChild(Hasil = With(Hidden(LearningNames.Hasil), Obj("skor", Skor, new skor())));
            return [Container, Komponen, FeedBenar, FeedSalah, Obj("nomor", Nomor)];
        }

        /// <summary>
        /// Returns the one active child, which may be a question or hasil, or null when nothing is
        /// shown. Two active children at once fail the test.
        /// </summary>
        public SceneObject? Current()
        {
            SceneObject? current = null;
            foreach (var child in Container.Children)
            {
                if (!child.ActiveSelf) continue;
                Assert.Null(current);
                current = child;
            }
            return current;
        }

        public void Click(string answer) => Current()!.FindChild(answer)!.Need<UiButton>().Click();
    }

    private static SceneObject Hidden(string name, params Component[] components) => Obj(name, components).Also(o => o.SetActive(false));

    private static (LearningWorld World, Quiz Quiz) Started(int questions, IRandomSource? random = null, bool withHasil = true, params string[] answers)
    {
        var quiz = new Quiz();
        var t = new LearningWorld(random).Scene("kuis", () => quiz.Build(questions, withHasil, answers)).Start("kuis");
        return (t, quiz);
    }

    private static string Names(SceneObject parent) => string.Join(" ", parent.Children.Select(c => c.Name));

    /// <summary>
    /// Each position in turn gives up its child, which is reinserted at the drawn index. For 2, 0,
    /// 3, 1: A moves to 2 giving B C A D, C to 0 giving C B A D, A to 3 giving C B D A, and A to 1
    /// giving C A B D. A child can thus move twice, and another not at all.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 0, 3, 1 }, "C A B D")]
    [InlineData(new[] { 0, 0, 0, 0 }, "D C B A")]
    [InlineData(new[] { 3, 3, 3, 3 }, "B D C A")]
    [InlineData(new[] { 0, 1, 2, 3 }, "A B C D")]
    public void The_shuffle_moves_the_child_at_each_position_in_turn_to_a_drawn_position(int[] draws, string order)
    {
        var parent = With(Obj("p"), Obj("A"), Obj("B"), Obj("C"), Obj("D"));
        var random = new ScriptedRandom(ints: draws);
        ChildShuffle.Shuffle(parent, random);
        Assert.Equal(order, Names(parent));
        // Every draw covers the full range of four positions, including those already visited.
        Assert.Equal([(0, 4), (0, 4), (0, 4), (0, 4)], random.IntDraws);
    }

    [Fact]
    public void The_shuffle_with_a_seeded_source_makes_exactly_the_moves_its_draws_name()
    {
        var parent = Obj("kuis");
        var expected = new List<string>();
        for (int i = 0; i < 25; i++)
        {
            parent.AddChild(Obj($"c{i}"));
            expected.Add($"c{i}");
        }
        // A second source with the same seed yields the same draws, so the expected order can be
        // worked out on a plain list.
        var twin = new SeededRandom(7);
        for (int i = 0; i < expected.Count; i++)
        {
            var moved = expected[i];
            expected.RemoveAt(i);
            expected.Insert(twin.Range(0, 25), moved);
        }

        ChildShuffle.Shuffle(parent, new SeededRandom(7));
        Assert.Equal(string.Join(" ", expected), Names(parent));
    }

    /// <summary>
    /// At most 20 questions are asked. With 24, hasil ends up at index 20 and the four questions
    /// behind it are never reached; with 6, it sits at index 6.
    /// </summary>
    [Theory]
    [InlineData(24, 20)]
    [InlineData(21, 20)]
    [InlineData(20, 20)]
    [InlineData(6, 6)]
    public void A_quiz_asks_the_questions_the_shuffle_put_before_hasil_in_order_and_ends_on_hasil(int questions, int asked)
    {
        var (t, quiz) = Started(questions);
        Assert.Equal(asked, quiz.Hasil.SiblingIndex);
        var order = quiz.Container.Children.Take(asked).ToList();

        for (int k = 0; k < asked; k++)
        {
            Assert.Same(order[k], quiz.Current());
            Assert.Equal($"{k + 1} / {asked}", quiz.Nomor.Text);
            Assert.True(quiz.Komponen.FindChild(order[k].Name)!.ActiveSelf);
            quiz.Click(LearningNames.Benar);
            t.Seconds(1.5);
            // The pause ends by activating the next child; one more frame lets its prompt and
            // counter catch up before they are asserted.
            t.Frames(1);
        }

        Assert.Same(quiz.Hasil, quiz.Current());
        Assert.Equal($"{asked} / {asked}", quiz.Nomor.Text);
        Assert.Equal(asked * 5, t.Prefs.GetInt(LearningNames.Skor));
        // The number starts at 1 and rises after each answer, so 20 questions leave it at 21. The
        // counter text nevertheless stays at "20 / 20".
        Assert.Equal(asked + 1, t.Prefs.GetInt(LearningNames.NomorSoal));
        Assert.Equal((asked * 5).ToString(), quiz.Skor.Text);
        Assert.All(quiz.Komponen.Children, p => Assert.False(p.ActiveSelf));
        Assert.Empty(t.Failures);
    }

    [Fact]
    public void All_wrong_answers_leave_a_score_of_0_and_a_later_quiz_starts_again_from_the_beginning()
    {
        var (t, quiz) = Started(6);
        for (int k = 0; k < 6; k++)
        {
            quiz.Click("salah2");
            Assert.True(quiz.FeedSalah.ActiveSelf);
            Assert.False(quiz.FeedBenar.ActiveSelf);
            t.Seconds(1.5);
        }
        Assert.Equal(0, t.Prefs.GetInt(LearningNames.Skor));
        Assert.Equal(7, t.Prefs.GetInt(LearningNames.NomorSoal));

        // The preferences survive the reload, so the number falling from 7 to 1 shows that the
        // quiz start resets it.
        t.World.LoadSceneNow("kuis");
        t.Frames(1);
        Assert.Equal(1, t.Prefs.GetInt(LearningNames.NomorSoal));
        Assert.Equal("1 / 6", quiz.Nomor.Text);
    }

    /// <summary>
    /// The match is exact: a suffix, a capital letter or a trailing space makes the answer wrong
    /// and leaves the score at 0.
    /// </summary>
    [Theory]
    [InlineData("benar", true)]
    [InlineData("benar2", false)]
    [InlineData("Benar", false)]
    [InlineData("benar ", false)]
    public void Only_an_answer_named_exactly_benar_is_right(string name, bool right)
    {
        var (t, quiz) = Started(1, answers: [name, "salah"]);
        quiz.Click(name);
        Assert.Equal(right, quiz.FeedBenar.ActiveSelf);
        Assert.Equal(!right, quiz.FeedSalah.ActiveSelf);
        Assert.Equal(right ? 5 : 0, t.Prefs.GetInt(LearningNames.Skor));
    }

    [Fact]
    public void The_answers_are_locked_through_the_pause_and_the_next_question_comes_after_one_and_a_half_seconds()
    {
        var (t, quiz) = Started(6);
        var first = quiz.Current()!;
        quiz.Click(LearningNames.Benar);
        Assert.All(first.Children, a => Assert.False(a.Need<UiButton>().Interactable));

        // The click reaches a locked button, so it neither shows the wrong feedback nor changes
        // the 5 points already scored.
        quiz.Click("salah1");
        Assert.False(quiz.FeedSalah.ActiveSelf);
        Assert.Equal(5, t.Prefs.GetInt(LearningNames.Skor));

        t.Seconds(1.4);
        Assert.Same(first, quiz.Current());
        Assert.True(quiz.FeedBenar.ActiveSelf);
        t.Seconds(0.1);
        var second = quiz.Current()!;
        Assert.NotSame(first, second);
        Assert.False(quiz.FeedBenar.ActiveSelf);
        Assert.False(quiz.Komponen.FindChild(first.Name)!.ActiveSelf);
        // The new question is active as soon as the pause ends, but its prompt is asserted after a
        // further frame.
        t.Frames(1);
        Assert.True(quiz.Komponen.FindChild(second.Name)!.ActiveSelf);
        Assert.All(second.Children, a => Assert.True(a.Need<UiButton>().Interactable));
        Assert.Equal(2, t.Prefs.GetInt(LearningNames.NomorSoal));
    }

    [Fact]
    public void Leaving_the_scene_during_the_pause_keeps_the_score_and_moves_on_no_further()
    {
        var quiz = new Quiz();
        var t = new LearningWorld()
            .Scene("kuis", () => quiz.Build(6))
            .Scene("main", () => [Obj("menu"), Obj("skor", new RichTextLabel(), new skor())])
            .Start("kuis");
        quiz.Click(LearningNames.Benar);
        // Leaves a third of the way through the 1.5-second pause. The 2 seconds spent in the next
        // scene would let a surviving routine finish and raise the question number to 2.
        t.Seconds(0.5);
        t.World.LoadSceneNow("main");
        t.Seconds(2);

        Assert.Equal(1, t.Prefs.GetInt(LearningNames.NomorSoal));
        // The points were stored at the click and not at the end of the pause, so they are kept.
        Assert.Equal(5, t.Prefs.GetInt(LearningNames.Skor));
        Assert.Equal("5", t.World.FindOrFail("skor").Need<RichTextLabel>().Text);
        Assert.Equal(0, t.World.Routines.Count);
        Assert.Empty(t.Failures);
    }

    [Fact]
    public void A_question_shows_its_prompt_and_shuffles_its_answers_when_it_is_first_shown()
    {
        // Container of soal01, soal02, hasil: draws 0, 0, 0 reverse it, then "hasil" goes last.
        // Answers benar, salah1, salah2 of soal02: draws 2, 2, 0 give salah2, salah1, benar.
        var random = new ScriptedRandom(ints: [0, 0, 0, 2, 2, 0]);
        var (t, quiz) = Started(2, random);
        Assert.Equal("soal02 soal01 hasil", Names(quiz.Container));
        Assert.Equal("salah2 salah1 benar", Names(quiz.Current()!));
        Assert.True(quiz.Komponen.FindChild("soal02")!.ActiveSelf);
        Assert.False(quiz.Komponen.FindChild("soal01")!.ActiveSelf);
        Assert.Empty(t.Failures);
    }

    [Fact]
    public void Without_hasil_the_quiz_start_ends_after_the_shuffle()
    {
        // Three children need three draws, so the shuffle completes before the missing hasil stops
        // the start. The number is already 1 by then, while the counter keeps its initial "-" and
        // no question is shown.
        var random = new ScriptedRandom(ints: [1, 2, 0]);
        var (t, quiz) = Started(3, random, withHasil: false);
        Assert.Equal(3, random.IntDraws.Count);
        Assert.Null(quiz.Current());
        Assert.Equal("-", quiz.Nomor.Text);
        Assert.Equal(1, t.Prefs.GetInt(LearningNames.NomorSoal));
        Assert.Contains(t.Failures, l => l.Contains("\"hasil\""));
    }

    [Fact]
    public void The_score_label_shows_the_stored_score_and_the_mark_label_the_score_handed_to_it()
    {
        var mark = new nilai { skor = 35 };
        var t = new LearningWorld().Scene("hasil", () => [Obj("skor", new RichTextLabel(), new skor()), Obj("nilai", new UiText(), mark)]).Start("hasil");
        var score = t.World.FindOrFail("skor").Need<RichTextLabel>();
        var markText = t.World.FindOrFail("nilai").Need<UiText>();
        // No score has been stored yet, and the score label reads that as 0.
        Assert.Equal(("0", "35"), (score.Text, markText.Text));

        // The two labels have different sources: one follows the preference, the other the field
        // on its own component. Both pick up the change within a frame.
        t.Prefs.SetInt(LearningNames.Skor, 95);
        mark.skor = 100;
        t.Frames(1);
        Assert.Equal(("95", "100"), (score.Text, markText.Text));
    }
}
