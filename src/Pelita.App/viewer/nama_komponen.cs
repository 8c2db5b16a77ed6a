using Pelita.Platform.Behaviours;
using Pelita.Platform.RichText;
using Pelita.Platform.Scenes;

namespace Pelita.App.Viewer;

/// <summary>Every frame the rich-text label on this object shows the name of the active child of
/// <see cref="komponenparent"/> (the last one when several are; unchanged when none is).</summary>
public class nama_komponen : Behaviour
{
    public SceneObject? komponenparent;

    protected override void EveryFrame()
    {
        var parts = Configured.Set(komponenparent, nameof(komponenparent), Self);
        string? shown = null;
        for (int i = 0; i < parts.ChildCount; i++)
        {
            var part = parts.Child(i);
            if (part.ActiveSelf) shown = part.Name;
        }
        if (shown is null) return;
        var label = Self.Need<RichTextLabel>();
        if (!string.Equals(label.Text, shown, StringComparison.Ordinal)) label.Text = shown;
    }
}
