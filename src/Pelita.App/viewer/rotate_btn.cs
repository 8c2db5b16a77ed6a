using System.Numerics;
using Pelita.Platform.Scenes;

namespace Pelita.App.Viewer;

/// <summary>
/// A press-and-hold button that keeps turning the shown model of <see cref="obj"/> about its own
/// x axis (object "rotate x") or z axis ("rotate z") at <see cref="speed"/> degrees a second.
/// While no model is shown, every model goes back to its first-frame rotation, unless the
/// button on <see cref="rotate_button"/> is held.
/// </summary>
public class rotate_btn : ShownObjectLookup
{
    public float speed;
    public SceneObject?[] obj = [];
    public SceneObject? rotate_button;
    private Quaternion[] rotasi = [];
    public bool rotate;
    public bool mulai;

    protected override SceneObject?[] Models => obj ?? [];

    protected override void MarkReady() => mulai = true;

    protected override void FirstFrame()
    {
        rotasi = new Quaternion[Models.Length];
        save_pos();
        add_mesh();
    }

    public void save_pos()
    {
        for (int i = 0; i < Models.Length; i++) rotasi[i] = SavedSlot(i, rotasi.Length).LocalRotation;
    }

    public void reset()
    {
        for (int i = 0; i < Models.Length; i++) SavedSlot(i, rotasi.Length).LocalRotation = rotasi[i];
    }

    protected override void Pressed() => rotate = true;

    protected override void Released() => rotate = false;

    protected override void EveryFrame()
    {
        if (!mulai) return;
        int i = aktif_obj();
        if (i >= Models.Length)
        {
            if (Configured.Set(rotate_button, nameof(rotate_button), Self).Need<rotate_btn>().rotate) return;
            reset();
            return;
        }
        if (!rotate) return;
        if (Self.Name == ViewerNames.RotateX) rotateX();
        else if (Self.Name == ViewerNames.RotateZ) rotateZ();
    }

    // Called with no model shown (from scene data), these turn nothing.
    public void rotateX() => ShownModel()?.TurnLocal(Vector3.UnitX, speed * Time.Delta);

    public void rotateZ() => ShownModel()?.TurnLocal(Vector3.UnitZ, speed * Time.Delta);
}
