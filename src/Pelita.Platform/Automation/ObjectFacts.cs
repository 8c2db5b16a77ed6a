using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;
using Pelita.Platform.Ui;

namespace Pelita.Platform.Automation;

/// <summary>What scripts and the state dump read off an object beyond its components' members.</summary>
internal static class ObjectFacts
{
    /// <summary>
    /// The colour the object shows, from the first component on it that has one: a sprite renderer,
    /// a UI graphic (image, text) or a mesh renderer's own first material, the same choice an
    /// animator's colour track makes. Null with the reason when there is none.
    /// </summary>
    public static Color? ColorOf(SceneObject o, out string why)
    {
        why = "";
        foreach (var c in o.Components)
        {
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case SpriteRenderer s: return s.Color;
                case UiGraphic g: return g.Color;
                case MeshRenderer m when m.Materials.Count > 0: return m.Materials[0].Color;
                case MeshRenderer: why = "its MeshRenderer has no material"; return null;
            }
        }
        why = "it has no SpriteRenderer, UI graphic or MeshRenderer";
        return null;
    }
}
