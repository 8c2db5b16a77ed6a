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

    // What is read now is what is read after a restart: the file keeps one NaN (SQLite stores
    // none, so NaN is kept as NULL), and values as UTF-8, which holds no lone surrogate (keys come
    // from code and scene files, which hold none either).
    internal static PreferenceEntry Float(string key, float value) =>
        new(key, PreferenceType.Float, 0, float.IsNaN(value) ? float.NaN : value, "");

    internal static PreferenceEntry Int(string key, int value) =>
        new(key, PreferenceType.Int, value, 0f, "");

    // A null string from a careless caller reads back as the default rather than crashing a frame.
    internal static PreferenceEntry String(string key, string? value) =>
        new(key, PreferenceType.String, 0, 0f, Storable(value ?? ""));

    /// <summary>The text with each lone surrogate replaced by U+FFFD, as UTF-8 would; the same
    /// instance when there is none, so a steady write allocates nothing.</summary>
    private static string Storable(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            return System.Text.Encoding.UTF8.GetString(System.Text.Encoding.UTF8.GetBytes(text));
        }
        return text;
    }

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
