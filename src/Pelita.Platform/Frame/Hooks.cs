/*
 * Maps a behaviour type to a bit set of the parameterless hook methods it overrides, and words
 * each hook for failure lines. Both Of overloads read one cache keyed by type, and a miss runs
 * Compute. Compute looks methods up by the flag's own name, so renaming a flag without its
 * Behaviour method silently drops that hook.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Pelita.Platform.Behaviours;

namespace Pelita.Platform.Frame;

/// <summary>The engine moments a behaviour can answer, as flags.</summary>
[Flags]
public enum Hooks
{
    None = 0,
    Created = 1 << 0,
    BecameActive = 1 << 1,
    BecameInactive = 1 << 2,
    FirstFrame = 1 << 3,
    EveryFrame = 1 << 4,
    Pressed = 1 << 5,
    Dragged = 1 << 6,
    Released = 1 << 7,
    UiPress = 1 << 8,
    UiRelease = 1 << 9,
    UiClick = 1 << 10,
    LateFrame = 1 << 11,
    /// <summary>
    /// A mask for testing three hooks at once: 256 + 512 + 1024 = 1792.
    /// </summary>
    AnyUi = UiPress | UiRelease | UiClick,
}

/// <summary>Which hooks a behaviour type overrides, found once per type by reflection.</summary>
public static class HookTable
{
    private static readonly ConcurrentDictionary<Type, Hooks> cache = new();

    public static Hooks Of(Type type) => cache.GetOrAdd(type, Compute);

    public static Hooks Of(Behaviour b) => Of(b.GetType());

    private static Hooks Compute(Type type)
    {
        var result = Hooks.None;
        foreach (Hooks hook in Enum.GetValues<Hooks>())
        {
            if (hook is Hooks.None or Hooks.AnyUi) continue;
            var m = type.GetMethod(hook.ToString(), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            // An override inherited from an intermediate class counts too, while a method that
            // hides the hook with "new" has itself as base definition and does not.
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour))
                result |= hook;
        }
        return result;
    }

    /// <summary>How a hook is named in failure lines.</summary>
    public static string Describe(Hooks hook) => hook switch
    {
        Hooks.Created => "created",
        Hooks.BecameActive => "becomes active",
        Hooks.BecameInactive => "becomes inactive",
        Hooks.FirstFrame => "first frame",
        Hooks.EveryFrame => "every frame",
        Hooks.Pressed => "pressed",
        Hooks.Dragged => "dragged",
        Hooks.Released => "released",
        Hooks.UiPress => "UI press",
        Hooks.UiRelease => "UI release",
        Hooks.UiClick => "UI click",
        Hooks.LateFrame => "late frame",
        _ => hook.ToString(),
    };
}
