namespace Pelita.Platform.Prefs;

/// <summary>
/// The app's persistent key-value store. A key holds one value of one type; writing another type
/// replaces it. Reads of a missing key, or of a key through another type than it holds, give that
/// type's default (0, 0f, ""). Reads must be cheap and allocation-free: components read
/// preferences every frame.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key);
    float GetFloat(string key);
    string GetString(string key);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteAll();
    /// <summary>Every stored entry, for dumps and tests (allocates; not for frame paths).</summary>
    IReadOnlyList<PreferenceEntry> Snapshot();
}

public enum PreferenceType { Int = 1, Float = 2, String = 3 }

public readonly record struct PreferenceEntry(string Key, PreferenceType Type, int IntValue, float FloatValue, string StringValue)
{
    public object Value => Type switch
    {
        PreferenceType.Int => IntValue,
        PreferenceType.Float => FloatValue,
        _ => StringValue,
    };
}
