using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace DiceTray.Engine.Platform;

// The file format: { "version": 1, "ints": { key: number, ... }, "strings": { key: text, ... } },
// keys sorted so that the file diffs cleanly and reads well when someone opens it.
public sealed partial class FilePreferenceStore
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is meant to be read by people: accented letters stay as typed rather than \u
        // escapes. It is never embedded in HTML, which is all the stricter default escaping is for.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        // Someone may have edited the file by hand.
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 8,
    };

    private static byte[] Serialize(PreferenceTable values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", FormatVersion);
            writer.WriteStartObject("ints");
            foreach (var pair in values.Ints.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteNumber(pair.Key, pair.Value);
            }
            writer.WriteEndObject();
            writer.WriteStartObject("strings");
            foreach (var pair in values.Strings.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteString(pair.Key, pair.Value);
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>How much of a file could be used.</summary>
    private enum Verdict
    {
        /// <summary>Every entry was read.</summary>
        Whole,

        /// <summary>The file is one of ours, but some entries could not be read and were left out.</summary>
        Partial,

        /// <summary>Nothing in it can be trusted: not JSON, not an object, no or another version.</summary>
        Unusable,
    }

    /// <summary>
    /// Fills <paramref name="into"/> from the file's bytes with every entry that reads well, and says
    /// how much of the file that was; <paramref name="problem"/> then says what was wrong.
    /// </summary>
    private static Verdict Parse(ReadOnlyMemory<byte> bytes, PreferenceTable into, out string problem)
    {
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (bytes.Span.StartsWith(bom))
        {
            bytes = bytes[bom.Length..];
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, ReaderOptions);
        }
        catch (JsonException e)
        {
            problem = bytes.IsEmpty ? "it is empty" : $"it is not valid JSON: {e.Message}";
            return Verdict.Unusable;
        }
        using (document)
        {
            return Read(document.RootElement, into, out problem);
        }
    }

    private static Verdict Read(JsonElement root, PreferenceTable into, out string problem)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = "it is not a JSON object";
            return Verdict.Unusable;
        }
        // Looking a member up by name decodes every name on the way, and one that is not valid text would throw;
        // walking the members decodes each one where its failure can be caught. Unknown members are left alone.
        JsonElement? version = null, intsSection = null, stringsSection = null;
        foreach (var member in root.EnumerateObject())
        {
            if (!TryGetName(member, out var name))
            {
                continue;
            }
            switch (name)
            {
                case "version": version = member.Value; break;
                case "ints": intsSection = member.Value; break;
                case "strings": stringsSection = member.Value; break;
            }
        }
        if (version is not { ValueKind: JsonValueKind.Number } versionNumber || !versionNumber.TryGetInt32(out var number))
        {
            problem = "it has no whole-number \"version\"";
            return Verdict.Unusable;
        }
        if (number != FormatVersion)
        {
            problem = $"it has version {number} and this build reads version {FormatVersion}";
            return Verdict.Unusable;
        }
        var dropped = new List<string>();
        var ints = ReadSection(intsSection, "ints", JsonValueKind.Number, "a 32-bit whole number", dropped,
            (JsonElement value, out int read) => value.TryGetInt32(out read));
        var strings = ReadSection(stringsSection, "strings", JsonValueKind.String, "a string", dropped,
            (JsonElement value, out string read) => TryGetText(value, out read));
        foreach (var (key, value) in ints)
        {
            if (strings.Remove(key))
            {
                dropped.Add($"\"{key}\" is both an integer and a string");
                continue;
            }
            into.SetInt(key, value);
        }
        foreach (var (key, value) in strings)
        {
            if (!ints.ContainsKey(key))
            {
                into.SetString(key, value);
            }
        }
        problem = dropped.Count switch
        {
            0 => "",
            1 => dropped[0],
            _ => $"{dropped[0]}, and {dropped.Count - 1} more {(dropped.Count == 2 ? "entry" : "entries")} could not be read",
        };
        return dropped.Count == 0 ? Verdict.Whole : Verdict.Partial;
    }

    private delegate bool ValueReader<T>(JsonElement value, out T read);

    /// <summary>The entries of one section that read as <typeparamref name="T"/>; each one that does not is named in <paramref name="dropped"/>.</summary>
    private static Dictionary<string, T> ReadSection<T>(JsonElement? sectionElement, string section, JsonValueKind kind, string kindName,
        List<string> dropped, ValueReader<T> read)
    {
        var entries = new Dictionary<string, T>(StringComparer.Ordinal);
        if (sectionElement is not { } element)
        {
            return entries;
        }
        if (element.ValueKind != JsonValueKind.Object)
        {
            dropped.Add($"its \"{section}\" is not an object");
            return entries;
        }
        foreach (var entry in element.EnumerateObject())
        {
            if (!TryGetName(entry, out var name))
            {
                dropped.Add($"a name in \"{section}\" is not valid text");
                continue;
            }
            if (entry.Value.ValueKind != kind || !read(entry.Value, out var value))
            {
                dropped.Add($"\"{section}\".\"{name}\" is not {kindName}");
                continue;
            }
            entries[name] = value;
        }
        return entries;
    }

    // The parser checks the structure; the text inside a name or a string is only decoded when asked
    // for, and a byte that is not UTF-8 (say "Café" saved by a Latin-1 editor) or an escaped half of a
    // surrogate pair fails only then.
    private static bool TryGetName(JsonProperty entry, out string name)
    {
        try
        {
            name = entry.Name;
            return IsWellFormed(name);
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
    }

    private static bool TryGetText(JsonElement value, out string text)
    {
        try
        {
            text = value.GetString()!;
            return IsWellFormed(text);
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    // A lone half of a surrogate pair could be stored in memory but never written back as UTF-8.
    private static bool IsWellFormed(string text)
    {
        var rest = text.AsSpan();
        while (!rest.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(rest, out _, out var used) != OperationStatus.Done)
            {
                return false;
            }
            rest = rest[used..];
        }
        return true;
    }
}
