// The preset class as the classic serializer sees it: a serializable class called "Preset", in no namespace, whose
// fields have the stored members' names, types and order. It lives in this helper's own library, so the files made
// here name a library other than the app's.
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

    /// <summary>The fields in member order.</summary>
    public object?[] Row() =>
    [
        isFavorite, isSpecialType, hasCustomSkin, d20Count, d12Count, d10Count, d8Count, d6Count, d4Count,
        lastRolledUnixTime, modifier, numberOfTimesRolled, name, specialType, skinName, id, createdUnixTime,
    ];

    /// <summary>A preset with the fields of <paramref name="row"/>, in member order.</summary>
    public static Preset FromRow(IReadOnlyList<object?> row) => new()
    {
        isFavorite = (bool)row[0]!, isSpecialType = (bool)row[1]!, hasCustomSkin = (bool)row[2]!,
        d20Count = (int)row[3]!, d12Count = (int)row[4]!, d10Count = (int)row[5]!, d8Count = (int)row[6]!,
        d6Count = (int)row[7]!, d4Count = (int)row[8]!, lastRolledUnixTime = (int)row[9]!, modifier = (int)row[10]!,
        numberOfTimesRolled = (int)row[11]!, name = (string?)row[12], specialType = (string?)row[13],
        skinName = (string?)row[14], id = (string?)row[15], createdUnixTime = (int)row[16]!,
    };
}
