using Pelita.Platform.Behaviours;
using Pelita.Platform.RichText;
using Pelita.Platform.Scenes;

namespace Pelita.App.Kit;

/// <summary>Shows its own object's name in <see cref="teks"/> whenever the object becomes active;
/// a rename shows on the next activation.</summary>
public class set_nama : Behaviour
{
    public RichTextLabel? teks;

    protected override void BecameActive()
    {
        var label = teks is { IsDestroyed: false } ? teks : throw new MissingException($"teks is not set on \"{Self.Path}\"");
        label.Text = Self.Name;
    }
}
