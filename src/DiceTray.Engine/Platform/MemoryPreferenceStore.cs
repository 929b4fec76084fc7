namespace DiceTray.Engine.Platform;

/// <summary>A preference store that lives only as long as the object: for tests and headless runs.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceTable table = new();

    /// <summary>How many Set or Delete calls changed a value; lets tests see that a write happened.</summary>
    public int ChangeCount { get; private set; }

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue) => table.GetInt(key, defaultValue);

    /// <inheritdoc/>
    public void SetInt(string key, int value) => Count(table.SetInt(key, value));

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue) => table.GetString(key, defaultValue);

    /// <inheritdoc/>
    public void SetString(string key, string value) => Count(table.SetString(key, value));

    /// <inheritdoc/>
    public bool HasKey(string key) => table.HasKey(key);

    /// <inheritdoc/>
    public void DeleteKey(string key) => Count(table.Delete(key));

    private void Count(bool changed)
    {
        if (changed)
        {
            ChangeCount++;
        }
    }
}
