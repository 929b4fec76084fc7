namespace DiceTray.Engine.Platform;

/// <summary>
/// Small persistent settings: 32-bit integers and strings by key. A key holds one kind at a time;
/// setting it with the other kind replaces it, and reading it as the wrong kind gives the default.
/// Keys are case-sensitive. Main thread; every call returns at once (a file-backed store has
/// already written the change when Set returns) and none throws for storage problems.
/// </summary>
public interface IPreferenceStore
{
    /// <summary>The stored integer, or <paramref name="defaultValue"/> when the key is absent or holds a string.</summary>
    int GetInt(string key, int defaultValue);

    /// <summary>Stores an integer under <paramref name="key"/>, replacing whatever the key held.</summary>
    void SetInt(string key, int value);

    /// <summary>The stored string, or <paramref name="defaultValue"/> when the key is absent or holds an integer.</summary>
    string GetString(string key, string defaultValue);

    /// <summary>Stores a string under <paramref name="key"/>, replacing whatever the key held.</summary>
    void SetString(string key, string value);

    /// <summary>Whether the key holds a value of either kind.</summary>
    bool HasKey(string key);

    /// <summary>Removes the key (either kind); nothing happens when it is absent.</summary>
    void DeleteKey(string key);
}
