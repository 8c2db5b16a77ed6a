using System.Runtime.InteropServices;

namespace Pelita.Platform.Prefs;

/// <summary>
/// The changes the writer took for one transaction: at most one entry per key (a later write of
/// a key replaces its entry), and whether the file is to be emptied first. Cleared and reused.
/// </summary>
internal sealed class PendingChanges
{
    private readonly Dictionary<string, int> slots = new(StringComparer.Ordinal);
    private readonly List<PreferenceEntry> entries = [];

    public bool DeleteAllFirst { get; private set; }

    public bool IsEmpty => !DeleteAllFirst && entries.Count == 0;

    public int Count => entries.Count;

    public PreferenceEntry this[int index] => entries[index];

    /// <summary>The key named in a report about this batch: its first, or null for the deletion.</summary>
    public string? FirstKey => DeleteAllFirst || entries.Count == 0 ? null : entries[0].Key;

    public void Add(in PreferenceEntry entry)
    {
        ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(slots, entry.Key, out bool held);
        if (held)
        {
            entries[slot] = entry;
            return;
        }
        slot = entries.Count;
        entries.Add(entry);
    }

    /// <summary>What was pending is dropped, since the deletion that now comes first removes it.</summary>
    public void DeleteAll()
    {
        Clear();
        DeleteAllFirst = true;
    }

    public void Clear()
    {
        slots.Clear();
        entries.Clear();
        DeleteAllFirst = false;
    }
}
