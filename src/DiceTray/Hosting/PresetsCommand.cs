using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using DiceTray.DicePresets;
using DiceTray.Engine.Platform;

namespace DiceTray.Hosting;

/// <summary>
/// "dicetray presets list [--data-dir D]": prints the stored presets as one JSON array, every field under its own name,
/// in file order, so that a user can check or back up their presets from a terminal. It reads the file with the app's
/// own loader and changes nothing: a file that cannot be read stays where it is, untouched, and is reported in one
/// line on standard error with exit status 2. No file prints <c>[]</c>.
/// </summary>
public static class PresetsCommand
{
    public const int ExitUnreadable = 2;

    public static int List(DataFolder folder, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (!StorageHandler.TryRead(folder, Presets.FileName, out var presets, out var problem))
        {
            error.WriteLine($"dicetray presets list: the presets cannot be read: {CommandText.Printable(problem, 400)}");
            return ExitUnreadable;
        }
        output.WriteLine(Describe(presets ?? []));
        return 0;
    }

    /// <summary>The presets as one line of JSON: an array of objects with the 17 stored fields in their order.</summary>
    public static string Describe(IReadOnlyList<Preset> presets)
    {
        ArgumentNullException.ThrowIfNull(presets);
        using var stream = new MemoryStream();
        // Names are the user's own words: kept readable rather than escaped, except what JSON itself needs escaped.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartArray();
            foreach (var p in presets)
            {
                w.WriteStartObject();
                w.WriteBoolean(nameof(p.isFavorite), p.isFavorite);
                w.WriteBoolean(nameof(p.isSpecialType), p.isSpecialType);
                w.WriteBoolean(nameof(p.hasCustomSkin), p.hasCustomSkin);
                w.WriteNumber(nameof(p.d20Count), p.d20Count);
                w.WriteNumber(nameof(p.d12Count), p.d12Count);
                w.WriteNumber(nameof(p.d10Count), p.d10Count);
                w.WriteNumber(nameof(p.d8Count), p.d8Count);
                w.WriteNumber(nameof(p.d6Count), p.d6Count);
                w.WriteNumber(nameof(p.d4Count), p.d4Count);
                w.WriteNumber(nameof(p.lastRolledUnixTime), p.lastRolledUnixTime);
                w.WriteNumber(nameof(p.modifier), p.modifier);
                w.WriteNumber(nameof(p.numberOfTimesRolled), p.numberOfTimesRolled);
                w.WriteString(nameof(p.name), p.name);
                w.WriteString(nameof(p.specialType), p.specialType);
                w.WriteString(nameof(p.skinName), p.skinName);
                w.WriteString(nameof(p.id), p.id);
                w.WriteNumber(nameof(p.createdUnixTime), p.createdUnixTime);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
