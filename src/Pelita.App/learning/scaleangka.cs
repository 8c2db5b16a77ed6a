using System.Numerics;
using Pelita.Platform.Behaviours;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;

namespace Pelita.App.Learning;

/// <summary>
/// A number tile of the question board. Released, it closes every tile, hides every question,
/// opens itself 1.2 times larger with its collider off, and shows a question drawn at random from
/// those not yet answered (not named "sudah").
/// </summary>
public class scaleangka : Behaviour
{
    private const float SkalaBuka = 1.2f;

    /// <summary>The draw is a float in [0, 26.5] truncated: indices 0 to 25 each come up with
    /// probability 1/26.5, index 26 with half that. The bound does not follow the list.</summary>
    public const float BatasUndian = 26.5f;

    private const int IndeksTerjangkau = (int)BatasUndian + 1;

    public bool aktif;
    private float x;
    private float y;
    public SceneObject[] nomor = [];
    public SceneObject[] soalaktif = [];
    public SceneObject? jawaban;

    protected override void FirstFrame()
    {
        var scale = Transform.LocalScale;
        x = scale.X;
        y = scale.Y;
    }

    protected override void Released()
    {
        resettombol();
        Configured.Set(jawaban, nameof(jawaban), Self).Need<Learning.jawaban>().resetsoal();
        Self.Need<BoxCollider>().Enabled = false;
        soalaktifacak();
        aktif = true;
        Transform.LocalScale = new Vector3(x * SkalaBuka, y * SkalaBuka, Transform.LocalScale.Z);
    }

    public void balik()
    {
        aktif = false;
        Transform.LocalScale = new Vector3(x, y, Transform.LocalScale.Z);
    }

    /// <summary>Closes every tile of the board; tiles still in play get their collider back, used
    /// tiles have none left.</summary>
    public void resettombol()
    {
        var tiles = nomor ?? [];
        for (int i = 0; i < tiles.Length; i++)
        {
            var tile = Configured.Entry(tiles, i, nameof(nomor), Self);
            tile.Need<scaleangka>().balik();
            if (tile.GetComponent<BoxCollider>() is { } collider) collider.Enabled = true;
        }
    }

    public void soalaktifacak()
    {
        Required.HideAll(soalaktif, nameof(soalaktif), Self);
        var questions = soalaktif ?? [];

        // With every reachable question answered the draw would never end: no question is shown.
        if (!AnyLeft(questions)) return;

        int index;
        do index = (int)World.Services.Random.Range(0f, BatasUndian);
        // An index past a shorter list is drawn again, like an answered question.
        while (index >= questions.Length || questions[index].Name == LearningNames.Sudah);
        questions[index].SetActive(true);
    }

    private static bool AnyLeft(SceneObject[] questions)
    {
        int reachable = Math.Min(questions.Length, IndeksTerjangkau);
        for (int i = 0; i < reachable; i++)
            if (questions[i].Name != LearningNames.Sudah) return true;
        return false;
    }
}
