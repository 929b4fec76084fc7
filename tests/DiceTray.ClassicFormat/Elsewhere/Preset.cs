namespace Elsewhere;

/// <summary>A class with the preset's name and members, but in a namespace of its own: not a preset of the app.</summary>
[Serializable]
internal sealed class Preset
{
    public bool isFavorite;
    public bool isSpecialType;
    public bool hasCustomSkin;
    public int d20Count;
    public int d12Count;
    public int d10Count;
    public int d8Count;
    public int d6Count;
    public int d4Count;
    public int lastRolledUnixTime;
    public int modifier;
    public int numberOfTimesRolled;
    public string? name;
    public string? specialType;
    public string? skinName;
    public string? id;
    public int createdUnixTime;
}
