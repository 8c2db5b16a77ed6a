using Pelita.Platform.Behaviours;
using Pelita.Platform.RichText;
using Pelita.Platform.Scenes;

namespace Pelita.App.Learning;

/// <summary>
/// Page container: its direct children are the pages, and exactly the one at <see cref="urutan"/>
/// is shown. Opens on its first frame at the page stored under <see cref="materi"/>, writes every
/// page it steps to under "pos_materi", keeps the counter <see cref="nomor"/> ("3 / 12"), and past
/// the last page either wraps to the first or, with <see cref="no_reapet"/>, gives way to
/// <see cref="hasil"/>.
/// </summary>
public class nav_menu : Behaviour
{
    public string materi = "";
    public int urutan;
    public bool no_perf;
    public bool no_reapet;
    public SceneObject? hasil;
    public RichTextLabel? nomor;

    private readonly LabelText counter = new();

    protected override void FirstFrame() => set_active(no_perf ? 0 : Prefs.GetInt(materi));

    protected override void EveryFrame()
    {
        if (nomor is null) return;
        int pages = Self.ChildCount;
        if (pages == 0) return;
        LabelText.Write(nomor, counter.Of(urutan + 1, pages));
    }

    /// <summary>Steps by <paramref name="a"/> pages. There is no modulo: past the last page is page 0
    /// (or the end), below the first is the last page, however large the step.</summary>
    public void set_active(int a)
    {
        int pages = Self.ChildCount;
        // A container without pages has nothing to show: a step changes nothing and stores nothing,
        // and its counter is left as the scene wrote it.
        if (pages == 0) return;

        // In long, so that a huge stored step cannot wrap around and land inside the pages.
        long next = (long)urutan + a;
        if (next < 0) next = pages - 1;
        else if (next > pages - 1)
        {
            if (no_reapet)
            {
                Configured.Set(hasil, nameof(hasil), Self).SetActive(true);
                Self.SetActive(false);
                next -= a;
            }
            else next = 0;
        }
        urutan = (int)next;

        for (int i = 0; i < pages; i++) Self.Child(i).SetActive(false);
        Self.Child(urutan).SetActive(true);
        if (!no_perf) Prefs.SetInt(LearningNames.PosMateri, urutan);
    }
}
