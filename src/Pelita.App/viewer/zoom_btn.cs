using System.Globalization;
using System.Numerics;
using Pelita.Platform.Data;
using Pelita.Platform.Scenes;

namespace Pelita.App.Viewer;

/// <summary>
/// A button that enlarges (object "zoom in btn") or shrinks ("zoom out btn") the shown model of
/// <see cref="obj"/> by one step of <see cref="scale_kali"/> per press. The step counter on the
/// zoom-in button allows five net steps in and none out below the first-frame size. While no
/// model is shown, every model gets its first-frame size back and both counters return to 0,
/// unless the button on <see cref="scale_button"/> is held.
/// </summary>
public class zoom_btn : ShownObjectLookup, ILoadValidated
{
    private const int MaxSteps = 5;

    public float scale_kali;
    public SceneObject?[] obj = [];
    public SceneObject? scale_button;
    private Vector3[] skala = [];
    public bool scale;
    public bool mulai;
    public int batas_zoom;

    protected override SceneObject?[] Models => obj ?? [];

    protected override void MarkReady() => mulai = true;

    private zoom_btn Designated => Configured.Set(scale_button, nameof(scale_button), Self).Need<zoom_btn>();

    protected override void FirstFrame()
    {
        skala = new Vector3[Models.Length];
        save_pos();
        add_mesh();
    }

    public void save_pos()
    {
        for (int i = 0; i < Models.Length; i++) skala[i] = SavedSlot(i, skala.Length).LocalScale;
    }

    public void reset()
    {
        for (int i = 0; i < Models.Length; i++) SavedSlot(i, skala.Length).LocalScale = skala[i];
    }

    // Called from scene data with no model shown, a step scales nothing and gives its count back,
    // so the limits still hold for the next model shown.
    public void zoomIN()
    {
        if (batas_zoom > MaxSteps - 1) return;
        batas_zoom++;
        if (ShownModel() is { } model) model.LocalScale *= scale_kali;
        else batas_zoom--;
    }

    public void zoomOUT()
    {
        var counter = Designated;
        if (counter.batas_zoom < 1) return;
        counter.batas_zoom--;
        if (ShownModel() is { } model) model.LocalScale /= scale_kali;
        else counter.batas_zoom++;
    }

    protected override void Pressed()
    {
        scale = true;
        if (aktif_obj() >= Models.Length) return;
        if (Self.Name == ViewerNames.ZoomIn) zoomIN();
        else if (Self.Name == ViewerNames.ZoomOut) zoomOUT();
    }

    protected override void Released() => scale = false;

    protected override void EveryFrame()
    {
        if (!mulai) return;
        if (aktif_obj() < Models.Length) return;
        var designated = Designated;
        if (designated.scale) return;
        reset();
        batas_zoom = 0;
        designated.batas_zoom = 0;
    }

    // A factor of 0 or less would flatten the model or divide by zero; only the two named buttons use theirs.
    public void Validate(List<string> problems)
    {
        if (Owner.Name is not (ViewerNames.ZoomIn or ViewerNames.ZoomOut)) return;
        if (!(scale_kali > 0) || float.IsInfinity(scale_kali))
            problems.Add($"scale_kali is {scale_kali.ToString(CultureInfo.InvariantCulture)}: the zoom factor of one step must be a positive number");
    }
}
