namespace Pelita.Platform.Prefs;

/// <summary>
/// A preference store that lasts as long as the process: for tests and headless runs (":memory:").
/// It is also the read copy behind <see cref="SqlitePreferenceStore"/>. Not thread-safe: use it
/// from the frame thread.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private static readonly Comparison<PreferenceEntry> ByKey =
        static (a, b) => string.CompareOrdinal(a.Key, b.Key);

    private readonly Dictionary<string, PreferenceEntry> entries = new(StringComparer.Ordinal);

    public int GetInt(string key) =>
        entries.TryGetValue(key, out var e) && e.Type == PreferenceType.Int ? e.IntValue : 0;

    public float GetFloat(string key) =>
        entries.TryGetValue(key, out var e) && e.Type == PreferenceType.Float ? e.FloatValue : 0f;

    public string GetString(string key) =>
        entries.TryGetValue(key, out var e) && e.Type == PreferenceType.String ? e.StringValue : "";

    public bool HasKey(string key) => entries.ContainsKey(key);

    public void SetInt(string key, int value) => Put(Int(key, value));

    public void SetFloat(string key, float value) => Put(Float(key, value));

    public void SetString(string key, string value) => Put(String(key, value));

    public void DeleteAll() => entries.Clear();

    /// <summary>Every entry, ordered by key so dumps compare line by line.</summary>
    public IReadOnlyList<PreferenceEntry> Snapshot()
    {
        var list = new List<PreferenceEntry>(entries.Values);
        list.Sort(ByKey);
        return list;
    }

    internal static PreferenceEntry Int(string key, int value) =>
        new(key, PreferenceType.Int, value, 0f, "");

    internal static PreferenceEntry Float(string key, float value) =>
        new(key, PreferenceType.Float, 0, value, "");

    // A null string from a careless caller reads back as the default rather than crashing a frame.
    internal static PreferenceEntry String(string key, string? value) =>
        new(key, PreferenceType.String, 0, 0f, value ?? "");

    /// <summary>Stores the entry; false when the key already held exactly this, so callers can
    /// skip writing it again.</summary>
    internal bool Put(in PreferenceEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry.Key);
        if (entries.TryGetValue(entry.Key, out var old) && Same(old, entry)) return false;
        entries[entry.Key] = entry;
        return true;
    }

    // Floats compare by bits: NaN equals itself, and 0 and -0 stay apart.
    private static bool Same(in PreferenceEntry a, in PreferenceEntry b) =>
        a.Type == b.Type && a.Type switch
        {
            PreferenceType.Int => a.IntValue == b.IntValue,
            PreferenceType.Float => BitConverter.SingleToInt32Bits(a.FloatValue) == BitConverter.SingleToInt32Bits(b.FloatValue),
            _ => string.Equals(a.StringValue, b.StringValue, StringComparison.Ordinal),
        };
}
