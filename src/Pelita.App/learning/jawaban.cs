using Pelita.Platform.Behaviours;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;

namespace Pelita.App.Learning;

/// <summary>
/// The submit control of the question board. It shows, and can be pressed, only while a tile is
/// open and some answer item is shown. Released, it judges the shown question by whether its own
/// answer item is shown, puts the right or wrong marker in place of the open tile (which goes for
/// good), marks the question "sudah", and after the twentieth marker opens the final mark.
/// </summary>
public class jawaban : Behaviour
{
    private const int JumlahAngka = 20;
    private const int JumlahBenda = 26;

    public SceneObject[] obj = [];
    public SceneObject[] objek = [];
    public SceneObject[] nomor = [];
    public SceneObject[] benar = [];
    public SceneObject[] salah = [];
    public SceneObject[] setsoal = [];
    public SceneObject? nilai;
    public SceneObject? popnilai;
    private int skor;
    private int simpanbenar;

    protected override void EveryFrame()
    {
        bool shown = AnyTileOpen() && AnyItemShown();
        Self.Need<SpriteRenderer>().Enabled = shown;
        Self.Need<BoxCollider>().Enabled = shown;
    }

    private bool AnyTileOpen()
    {
        for (int i = 0; i < JumlahAngka; i++)
            if (Configured.Entry(nomor, i, nameof(nomor), Self).Need<scaleangka>().aktif) return true;
        return false;
    }

    private bool AnyItemShown()
    {
        for (int i = 0; i < JumlahBenda; i++)
            if (Configured.Entry(objek, i, nameof(objek), Self).Need<MeshRenderer>().Enabled) return true;
        return false;
    }

    protected override void Released()
    {
        soal();
        nonaktif();
        resetsoal2();
    }

    public void soal()
    {
        var tiles = nomor ?? [];
        for (int i = 0; i < tiles.Length; i++)
        {
            var tile = Configured.Entry(tiles, i, nameof(nomor), Self);
            var angka = tile.Need<scaleangka>();
            if (!angka.aktif) continue;
            World.Destroy(tile.Need<SpriteRenderer>());
            World.Destroy(tile.Need<BoxCollider>());
            angka.balik();
            simpanbenar = i;
        }

        var questions = setsoal ?? [];
        for (int i = 0; i < questions.Length; i++)
        {
            if (!Configured.Entry(questions, i, nameof(setsoal), Self).ActiveSelf) continue;
            if (Configured.Entry(objek, i, nameof(objek), Self).Need<MeshRenderer>().Enabled)
            {
                Configured.Entry(benar, simpanbenar, nameof(benar), Self).SetActive(true);
                skor += kuis.Poin;
            }
            else Configured.Entry(salah, simpanbenar, nameof(salah), Self).SetActive(true);
        }

        for (int k = 0; k < JumlahAngka; k++)
            if (!Configured.Entry(benar, k, nameof(benar), Self).ActiveSelf && !Configured.Entry(salah, k, nameof(salah), Self).ActiveSelf) return;
        Configured.Set(popnilai, nameof(popnilai), Self).SetActive(true);
        var label = Configured.Set(nilai, nameof(nilai), Self);
        label.SetActive(true);
        label.Need<Learning.nilai>().skor = skor;
    }

    public void nonaktif() => Required.HideAll(obj, nameof(obj), Self);

    public void resetsoal() => Required.HideAll(setsoal, nameof(setsoal), Self);

    /// <summary>Marks the shown question answered (its name becomes "sudah") and hides every question.</summary>
    public void resetsoal2()
    {
        var questions = setsoal ?? [];
        for (int i = 0; i < questions.Length; i++)
        {
            var question = Configured.Entry(questions, i, nameof(setsoal), Self);
            if (question.ActiveSelf) question.Name = LearningNames.Sudah;
            question.SetActive(false);
        }
    }
}
