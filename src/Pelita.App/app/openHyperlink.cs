using Pelita.Platform.Behaviours;
using Pelita.Platform.Input;
using Pelita.Platform.Rendering;
using Pelita.Platform.RichText;
using Pelita.Platform.Scenes;

namespace Pelita.App.App;

/// <summary>
/// Links inside the rich-text label on the same object: the link under the pointer takes
/// <see cref="hovercolor"/> (every shown occurrence of its text does), and a primary click opens
/// the link's id. The text as it was when the component was created is what every restore writes back.
/// </summary>
public class openHyperlink : Behaviour
{
    /// <summary>How far in front of the main camera the pointer is placed for a label in the world.</summary>
    private const float PointerDepth = 10f;

    public string hovercolor = "";

    private bool hover;
    private string originaltext = "";

    protected override void Created() => originaltext = Self.Need<RichTextLabel>().Text;

    protected override void EveryFrame()
    {
        if (World.MainCamera is not { } camera) return; // without a camera nothing lights up
        var label = Self.Need<RichTextLabel>();
        int link = LinkUnderPointer(label, camera);
        if (link < 0)
        {
            if (!hover) return;
            label.Text = originaltext;
            hover = false;
            return;
        }
        if (hover) return;
        string shown = label.LinkText(link);
        if (shown.Length == 0) return;
        // Only shown text is wrapped, never the inside of a tag, so a link id or colour that
        // happens to contain the same letters stays intact.
        label.Text = RichTextMarkup.ReplaceInVisibleText(label.Text, shown, "<color=" + hovercolor + ">", "</color>");
        hover = true;
    }

    protected override void UiClick()
    {
        if (Input.EventButton != PointerButton.Primary) return;
        if (World.MainCamera is not { } camera) return; // nor opens
        var label = Self.Need<RichTextLabel>();
        int link = LinkUnderPointer(label, camera);
        if (link >= 0) World.Services.Urls.Open(label.LinkId(link));
    }

    // A label on a canvas is hit-tested with the pointer's screen point; a label in the world with
    // the pointer's world point in front of the main camera.
    private int LinkUnderPointer(RichTextLabel label, Camera camera)
    {
        if (label.OnCanvas) return label.FindLink(Input.Pointer);
        return label.FindLinkAtWorld(camera.ScreenToWorld(Input.Pointer, PointerDepth));
    }
}
