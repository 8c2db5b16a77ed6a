using Pelita.Platform.Behaviours;
using Pelita.Platform.Scenes;

namespace Pelita.App.Viewer;

/// <summary>On release or <see cref="Set_Position"/>: sets one local coordinate of every object
/// of <see cref="obj"/> (x with <see cref="set_x"/>, else y with <see cref="set_y"/>, else z),
/// then with <see cref="Set_Pos"/> moves each one to the world position of its entry in
/// <see cref="pos"/>.</summary>
public class set_pos : Behaviour
{
    public SceneObject?[] obj = [];
    public SceneObject?[] pos = [];
    public float pos_x;
    public float pos_y;
    public float pos_z;
    public bool set_x;
    public bool set_y;
    public bool Set_Pos;

    protected override void Released() => Set_Position();

    public void Set_Position()
    {
        var list = obj ?? [];
        for (int i = 0; i < list.Length; i++)
        {
            var t = Configured.Entry(list, i, nameof(obj), Self).Transform;
            var p = t.LocalPosition;
            if (set_x) p.X = pos_x;
            else if (set_y) p.Y = pos_y;
            else p.Z = pos_z;
            t.LocalPosition = p;
        }
        if (!Set_Pos) return;
        for (int i = 0; i < list.Length; i++)
            Configured.Entry(list, i, nameof(obj), Self).Transform.Position = Configured.Entry(pos, i, nameof(pos), Self).Transform.Position;
    }
}
