/*
 * Holds integer and string preferences in two dictionaries that share one key space. Each setter
 * first removes the key from the other dictionary, so a key has at most one value and one type.
 * Getters look only in the dictionary of their own type and never convert.
 */
namespace DiceTray.Engine.Platform;

/// <summary>
/// The values behind both preference stores, so the in-memory one used by tests behaves exactly like
/// the file-backed one. Mutators report whether anything changed, so the file is rewritten only
/// when it has to be.
/// </summary>
internal sealed class PreferenceTable
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    /// <summary>
    /// A live view, not a copy: later changes to the table show through it.
    /// </summary>
    public IReadOnlyDictionary<string, int> Ints => ints;

    public IReadOnlyDictionary<string, string> Strings => strings;

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        // A key that holds a string counts as missing here and gives the default.
        return ints.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public string GetString(string key, string defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return strings.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return ints.ContainsKey(key) || strings.ContainsKey(key);
    }

    public bool SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Dropping a string is itself a change: after SetString("a", "5"), SetInt("a", 5) returns
        // true, and repeating it returns false.
        var changed = strings.Remove(key);
        // A missing key leaves old at 0, so without the lookup result a first SetInt(key, 0) would
        // store nothing.
        if (!ints.TryGetValue(key, out var old) || old != value)
        {
            ints[key] = value;
            changed = true;
        }
        return changed;
    }

    public bool SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        var changed = ints.Remove(key);
        // Ordinal comparison makes a difference in case alone count as a change.
        if (!strings.TryGetValue(key, out var old) || !string.Equals(old, value, StringComparison.Ordinal))
        {
            strings[key] = value;
            changed = true;
        }
        return changed;
    }

    public bool Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var removedInt = ints.Remove(key);
        var removedString = strings.Remove(key);
        return removedInt || removedString;
    }

    /// <summary>
    /// Returns nothing, so a caller that needs to know whether any values existed must look
    /// beforehand.
    /// </summary>
    public void Clear()
    {
        ints.Clear();
        strings.Clear();
    }
}
