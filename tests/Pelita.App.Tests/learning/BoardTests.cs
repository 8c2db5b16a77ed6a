/*
 * Drives a twenty-tile question board headless, from tapping a tile to the final mark, along with
 * the name-entry popup on the same scene. The nested Board builds and wires the objects, and
 * Started loads them with scripted random draws, so a test decides which question a tile opens on.
 * Tests then act through Tap, Show and Frames and read component state back. A frame has to run
 * between showing an item and tapping submit, because the submit control updates its renderer and
 * collider as frames pass.
 */
using System.Numerics;
using Pelita.App.Learning;
using Pelita.App.Tests.Support;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;
using Pelita.Platform.Ui;
using static Pelita.App.Tests.Support.ShellWorld;

namespace Pelita.App.Tests.Learning;

/// <summary>
/// xUnit runs the classes of one collection one after another. This class shares the collection
/// with NavigatorTests, and both hold a test that measures allocated bytes.
/// </summary>
[Collection(AllocationCounting.Name)]
public class BoardTests
{
    /// <summary>
    /// The three axes differ, so AssertOpen can tell that opening a tile enlarges X and Y by 1.2
    /// and leaves Z alone.
    /// </summary>
    private static readonly Vector3 TileScale = new(0.8f, 0.9f, 0.5f);

    /// <summary>A board of twenty tiles "angka01".., the questions "soal01".., 26 answer items
    /// "benda01".. (hidden mesh renderers), the markers, the submit control "kirim", the final mark
    /// and the name-entry popup.</summary>
    private sealed class Board
    {
        /// <summary>
        /// The arrays are parallel: Right[i] and Wrong[i] are the markers for Tiles[i], and
        /// Items[i] is the right answer to Questions[i]. They stay empty, and the single objects
        /// null, until Build has run during the scene load.
        /// </summary>
        public SceneObject[] Tiles = [], Questions = [], Items = [], Right = [], Wrong = [];
        public SceneObject Submit = null!, Mark = null!, MarkPopup = null!, Hint = null!;
        public SceneObject Popup = null!, Input = null!, Start = null!, Notice = null!, Name = null!, Backdrop = null!;

        /// <summary>
        /// Creates the objects first, then hands them to the scripts that refer to them. The
        /// question count is a parameter so that tests can use lists shorter or longer than the
        /// range the tiles draw from.
        /// </summary>
        public IEnumerable<SceneObject> Build(int questions)
        {
            Questions = Many("soal", questions, hidden: true);
            Items = Many("benda", 26, hidden: false, () => new MeshRenderer { Enabled = false });
            Right = Many("benar", 20, hidden: true);
            Wrong = Many("salah", 20, hidden: true);
            Mark = Obj("nilai", new UiText(), new nilai()).Also(o => o.SetActive(false));
            MarkPopup = Obj("popnilai").Also(o => o.SetActive(false));
            Hint = Obj("petunjuk");
            Submit = Obj("kirim", new SpriteRenderer(), new BoxCollider(), new jawaban());
            Submit.Transform.LocalPosition = new Vector3(8, -4, 0);
            Tiles = new SceneObject[20];
            for (int i = 0; i < 20; i++)
            {
                Tiles[i] = Obj($"angka{i + 1:00}", new SpriteRenderer(), new BoxCollider(), new scaleangka());
                // Five columns and four rows, two units apart: tile index 7 lands at x = -4 + 2 *
                // 2 = 0 and y = 3 - 1 * 2 = 1. The grid ends at x = 4, so a tap on a tile cannot
                // reach the submit or start control at x = 8.
                Tiles[i].Transform.LocalPosition = new Vector3(-4 + i % 5 * 2, 3 - i / 5 * 2, 0);
                Tiles[i].Transform.LocalScale = TileScale;
            }
            foreach (var tile in Tiles)
            {
                // Each tile holds the whole tile array, not just itself, since opening one has to
                // close whichever was open before.
                var angka = tile.Need<scaleangka>();
                angka.nomor = Tiles;
                angka.soalaktif = Questions;
                angka.jawaban = Submit;
            }
            var submit = Submit.Need<jawaban>();
            (submit.obj, submit.objek, submit.nomor, submit.benar, submit.salah, submit.setsoal) = ([Hint], Items, Tiles, Right, Wrong, Questions);
            (submit.nilai, submit.popnilai) = (Mark, MarkPopup);

            Input = Obj("input", new UiInputField());
            Notice = Obj("pemberitahuan").Also(o => o.SetActive(false));
            Name = Obj("nama", new UiText());
            Backdrop = Obj("latar");
            var start = new mulai { input = Input, text = Notice, nama = Name, obj = [Backdrop] };
            Start = Obj("mulai", new SpriteRenderer(), new BoxCollider(), start);
            Start.Transform.LocalPosition = new Vector3(8, 4, 0);
            Popup = With(Obj("popup"), Input, Start);
            // Set last because of a cycle: the popup contains the start object, whose script in
            // turn needs the popup in order to close it.
            start.pop = Popup;

            // Input and Start are absent from this list because they enter the scene as children
            // of Popup.
            return [MainCamera(), .. Tiles, With(Obj("soal"), Questions), With(Obj("benda"), Items), With(Obj("penanda"), [.. Right, .. Wrong]),
                Submit, Mark, MarkPopup, Hint, Popup, Notice, Name, Backdrop];
        }

        /// <summary>
        /// Takes a factory instead of a component so that each object gets an instance of its own.
        /// Names count from 01 while array indices count from 0, so index 3 of "soal" is "soal04".
        /// </summary>
        private static SceneObject[] Many(string prefix, int count, bool hidden, Func<Component>? component = null)
        {
            var list = new SceneObject[count];
            for (int i = 0; i < count; i++)
            {
                list[i] = component is null ? Obj($"{prefix}{i + 1:00}") : Obj($"{prefix}{i + 1:00}", component());
                if (hidden) list[i].SetActive(false);
            }
            return list;
        }

        /// <summary>
        /// An item counts as shown through its renderer; the object itself stays active throughout.
        /// </summary>
        public void Show(int item, bool shown) => Items[item].Need<MeshRenderer>().Enabled = shown;

        /// <summary>
        /// Returns zero-based indices, which compare directly with the whole part of a scripted
        /// draw.
        /// </summary>
        public int[] ShownQuestions() => [.. Enumerable.Range(0, Questions.Length).Where(i => Questions[i].ActiveSelf)];
    }

    /// <summary>
    /// Board's fields are usable once this returns, because Start loads the scene, which runs
    /// Build, and then one frame. The random source is returned too, so a test can add draws later
    /// or check how many were taken.
    /// </summary>
    private static (LearningWorld World, Board Board, ScriptedRandom Random) Started(int questions = 26, params float[] draws)
    {
        var board = new Board();
        var random = new ScriptedRandom(draws);
        var t = new LearningWorld(random).Scene("papan", () => board.Build(questions)).Start("papan");
        return (t, board, random);
    }

    /// <summary>
    /// An open tile has its collider disabled, which is why a second tap on it does nothing. With
    /// TileScale, open means a scale of (0.96, 1.08, 0.5).
    /// </summary>
    private static void AssertOpen(SceneObject tile, bool open)
    {
        Assert.Equal(open, tile.Need<scaleangka>().aktif);
        Assert.Equal(open ? new Vector3(TileScale.X * 1.2f, TileScale.Y * 1.2f, TileScale.Z) : TileScale, tile.Transform.LocalScale);
        Assert.Equal(!open, tile.Need<BoxCollider>().Enabled);
    }

    [Fact]
    public void Opening_tile_3_then_tile_7_leaves_only_tile_7_open_and_the_first_question_hidden_and_unmarked()
    {
        // A draw's whole part is the question index: 3.7 gives question 3 and 9.2 gives question
        // 9.
        var (t, board, random) = Started(draws: [3.7f, 9.2f]);
        t.Tap(board.Tiles[2]);
        AssertOpen(board.Tiles[2], true);
        Assert.Equal([3], board.ShownQuestions());

        t.Tap(board.Tiles[2]);
        // Still one draw after the second tap, so tapping an open tile does not pick another
        // question.
        Assert.Single(random.FloatDraws);
        AssertOpen(board.Tiles[2], true);

        t.Tap(board.Tiles[6]);
        AssertOpen(board.Tiles[2], false);
        AssertOpen(board.Tiles[6], true);
        Assert.Equal([9], board.ShownQuestions());
        Assert.Equal("soal04", board.Questions[3].Name);
        Assert.All(random.FloatDraws, d => Assert.Equal((0f, 26.5f), d));
        Assert.Empty(t.Failures);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void The_submit_control_shows_and_takes_presses_only_while_a_tile_is_open_and_an_item_is_shown(bool tileOpen, bool itemShown)
    {
        // The draw opens question 4 while the item shown is 25, so a submission here is a wrong
        // answer. The test accepts either marker, as it is about whether the press was taken.
        var (t, board, _) = Started(draws: [4.5f]);
        if (tileOpen) t.Tap(board.Tiles[19]);
        if (itemShown) board.Show(25, true);
        t.Frames(1);
        bool shown = tileOpen && itemShown;
        Assert.Equal(shown, board.Submit.Need<SpriteRenderer>().Enabled);
        Assert.Equal(shown, board.Submit.Need<BoxCollider>().Enabled);

        t.Tap(board.Submit);
        Assert.Equal(shown, board.Right[19].ActiveSelf || board.Wrong[19].ActiveSelf);
        // A taken submission removes the tile's collider component altogether, whereas opening a
        // tile merely disables it.
        Assert.Equal(!shown, board.Tiles[19].GetComponent<BoxCollider>() is not null);
    }

    /// <summary>
    /// Question 11 is drawn in each case. Extra items do no harm: 11, 2 and 25 together are right
    /// because 11 is among them, while 2 alone is wrong.
    /// </summary>
    [Theory]
    [InlineData(new[] { 11 }, true)]
    [InlineData(new[] { 11, 2, 25 }, true)]
    [InlineData(new[] { 2 }, false)]
    public void Submitting_puts_the_right_or_wrong_marker_in_place_of_the_open_tile_and_marks_the_question(int[] shownItems, bool right)
    {
        var (t, board, _) = Started(draws: [11.3f]);
        t.Tap(board.Tiles[4]);
        foreach (int i in shownItems) board.Show(i, true);
        t.Frames(1);
        t.Tap(board.Submit);

        Assert.Equal(right, board.Right[4].ActiveSelf);
        Assert.Equal(!right, board.Wrong[4].ActiveSelf);
        Assert.Null(board.Tiles[4].GetComponent<SpriteRenderer>());
        Assert.Null(board.Tiles[4].GetComponent<BoxCollider>());
        Assert.False(board.Tiles[4].Need<scaleangka>().aktif);
        Assert.Equal(TileScale, board.Tiles[4].Transform.LocalScale);
        // The answered question is marked by renaming it, and later draws recognise it by that
        // name.
        Assert.Equal(LearningNames.Sudah, board.Questions[11].Name);
        Assert.Empty(board.ShownQuestions());
        Assert.False(board.Hint.ActiveSelf);
        Assert.False(board.MarkPopup.ActiveSelf);
        Assert.Empty(t.Failures);
    }

    [Fact]
    public void A_used_tile_stays_gone_when_the_tiles_are_reset_and_cannot_be_opened_again()
    {
        var (t, board, random) = Started(draws: [0.5f, 1.5f]);
        t.Tap(board.Tiles[0]);
        board.Show(0, true);
        t.Frames(1);
        t.Tap(board.Submit);
        t.Tap(board.Tiles[1]);

        Assert.Null(board.Tiles[0].GetComponent<BoxCollider>());
        Assert.Null(board.Tiles[0].GetComponent<SpriteRenderer>());
        // Nothing is left at this position to take the press, so tile 1 stays open and the draw
        // count stays at two.
        t.Tap(board.Tiles[0]);
        AssertOpen(board.Tiles[1], true);
        Assert.False(board.Tiles[0].Need<scaleangka>().aktif);
        Assert.Equal(2, random.FloatDraws.Count);
        Assert.Equal([1], board.ShownQuestions());
    }

    [Fact]
    public void Twenty_submissions_open_the_final_mark_with_the_board_score()
    {
        var (t, board, random) = Started();
        int[] wrong = [2, 7, 14];
        for (int i = 0; i < 20; i++)
        {
            // Checked before every submission, so the popup is known to be closed still after the
            // nineteenth.
            Assert.False(board.MarkPopup.ActiveSelf);
            // Tile i draws question 19 - i; a wrong answer shows the item after it.
            random.Add(19 - i + 0.25f);
            t.Tap(board.Tiles[i]);
            // Tile 0 draws question 19 and shows item 19, which is right. Tile 2 draws question 17
            // but shows item 23, which is wrong.
            int item = wrong.Contains(i) ? 25 - i : 19 - i;
            board.Show(item, true);
            t.Frames(1);
            t.Tap(board.Submit);
            board.Show(item, false);
        }
        t.Frames(1);

        Assert.True(board.MarkPopup.ActiveSelf);
        Assert.True(board.Mark.ActiveSelf);
        // Seventeen right answers at 5 points each make 85; the three wrong ones add nothing.
        Assert.Equal(85, board.Mark.Need<nilai>().skor);
        Assert.Equal("85", board.Mark.Need<UiText>().Text);
        Assert.Equal(17, board.Right.Count(m => m.ActiveSelf));
        Assert.Equal(3, board.Wrong.Count(m => m.ActiveSelf));
        Assert.Equal(20, board.Questions.Count(q => q.Name == LearningNames.Sudah));
        Assert.Empty(t.Failures);
    }

    [Fact]
    public void A_draw_past_a_short_list_or_on_an_answered_question_is_drawn_again()
    {
        // With questions 0 to 4 present, 26.5, 5.9 and 26 point past the list and are rejected, so
        // the fourth draw, 2.2, decides.
        var (t, board, random) = Started(questions: 5, draws: [26.5f, 5.9f, 26f, 2.2f]);
        t.Tap(board.Tiles[0]);
        Assert.Equal([2], board.ShownQuestions());
        Assert.Equal(4, random.FloatDraws.Count);

        board.Show(2, true);
        t.Frames(1);
        t.Tap(board.Submit);
        // Question 2 has been answered by now, so 2.9 is rejected and 4.1 opens question 4.
        random.Add(2.9f, 4.1f);
        t.Tap(board.Tiles[1]);
        Assert.Equal([4], board.ShownQuestions());
        Assert.Empty(t.Failures);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(30)]
    public void With_no_drawable_question_left_a_tile_opens_on_no_question_instead_of_drawing_forever(int questions)
    {
        var (t, board, random) = Started(questions);
        // Draws run from 0 to 26.5, so index 26 is the highest reachable. With 30 questions, 27 to
        // 29 keep their names yet can never be drawn, and the tile must notice this before its
        // first draw.
        for (int i = 0; i < Math.Min(questions, 27); i++) board.Questions[i].Name = LearningNames.Sudah;
        t.Tap(board.Tiles[0]);

        AssertOpen(board.Tiles[0], true);
        Assert.Empty(board.ShownQuestions());
        Assert.Empty(random.FloatDraws);
        Assert.Empty(t.Failures);
    }

    /// <summary>
    /// Three spaces count as a typed name and are shown untrimmed.
    /// </summary>
    [Theory]
    [InlineData("Budi")]
    [InlineData("   ")]
    public void A_typed_name_is_shown_and_the_popup_closes(string typed)
    {
        var (t, board, _) = Started();
        board.Input.Need<UiInputField>().Text = typed;
        t.Tap(board.Start);

        Assert.Equal(typed, board.Name.Need<UiText>().Text);
        Assert.False(board.Popup.ActiveSelf);
        Assert.False(board.Input.ActiveSelf);
        Assert.False(board.Backdrop.ActiveSelf);
        Assert.False(board.Notice.ActiveSelf);
    }

    [Fact]
    public void An_empty_name_shows_the_notice_for_99_frames_and_a_second_release_does_not_restart_it()
    {
        var (t, board, _) = Started();
        t.Tap(board.Start);
        Assert.True(board.Notice.ActiveSelf);
        // Frames after the first release: 48, then 2 for the second tap, then 48, which makes 98
        // with the notice still up. The next frame is the 99th and hides it; a restarted count
        // would keep it showing.
        t.Frames(48);
        t.Tap(board.Start);
        t.Frames(48);
        Assert.True(board.Notice.ActiveSelf);
        t.Frames(1);
        Assert.False(board.Notice.ActiveSelf);
        Assert.True(board.Popup.ActiveSelf);
        Assert.Equal("", board.Name.Need<UiText>().Text);

        // A long wait confirms that the second release did not queue another notice.
        t.Frames(200);
        Assert.False(board.Notice.ActiveSelf);
    }

    [Fact]
    public void Steady_frames_of_an_open_board_with_the_notice_running_allocate_nothing()
    {
        var (t, board, _) = Started(draws: [8.5f]);
        t.Tap(board.Start);
        t.Tap(board.Tiles[9]);
        board.Show(8, true);
        // Warm-up, so one-time allocations fall outside the measurement. The tile tap, this wait
        // and the measured stretch take 2 + 30 + 60 = 92 frames, within the notice's 99, so its
        // countdown runs throughout.
        t.Frames(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(board.Submit.Need<BoxCollider>().Enabled);
        Assert.True(board.Notice.ActiveSelf);
        Assert.Empty(t.Failures);
    }
}
