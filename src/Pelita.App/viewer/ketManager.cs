using Pelita.Platform.Behaviours;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;

namespace Pelita.App.Viewer;

/// <summary>
/// Every frame shows the description in <see cref="keterangan"/> of each model in
/// <see cref="objek"/> whose mesh renderer is enabled, and the last description, the tutorial
/// hint, only while none is. With as many descriptions as models, the last model's description
/// is the hint slot too, and the hint rule has the last word on it.
/// </summary>
public class ketManager : Behaviour
{
    public SceneObject?[] keterangan = [];
    public SceneObject?[] objek = [];
    private bool tutor;

    protected override void EveryFrame()
    {
        tutor = true;
        var models = objek ?? [];
        var texts = keterangan ?? [];
        for (int i = 0; i < models.Length; i++)
        {
            if (Configured.Entry(models, i, nameof(objek), Self).Need<MeshRenderer>().Enabled)
            {
                tutor = false;
                Configured.Entry(texts, i, nameof(keterangan), Self).SetActive(true);
            }
            else Configured.Entry(texts, i, nameof(keterangan), Self).SetActive(false);
        }
        if (texts.Length == 0) throw new MissingException($"keterangan is empty on \"{Self.Path}\": its last entry is the tutorial hint");
        Configured.Entry(texts, texts.Length - 1, nameof(keterangan), Self).SetActive(tutor);
    }
}
