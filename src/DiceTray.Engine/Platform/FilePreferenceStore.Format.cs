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

    /// <summary>Fills <paramref name="into"/> from the file's bytes, or returns why they are not a preference file.</summary>
    private static bool TryParse(ReadOnlyMemory<byte> bytes, PreferenceTable into, out string problem)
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
            return false;
        }
        using (document)
        {
            return TryRead(document.RootElement, into, out problem);
        }
    }

    private static bool TryRead(JsonElement root, PreferenceTable into, out string problem)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = "it is not a JSON object";
            return false;
        }
        if (!root.TryGetProperty("version", out var version)
            || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var number))
        {
            problem = "it has no whole-number \"version\"";
            return false;
        }
        if (number != FormatVersion)
        {
            problem = $"it has version {number} and this build reads version {FormatVersion}";
            return false;
        }
        if (root.TryGetProperty("ints", out var ints))
        {
            if (ints.ValueKind != JsonValueKind.Object)
            {
                problem = "its \"ints\" is not an object";
                return false;
            }
            foreach (var entry in ints.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var value))
                {
                    problem = $"\"ints\".\"{entry.Name}\" is not a 32-bit whole number";
                    return false;
                }
                into.SetInt(entry.Name, value);
            }
        }
        if (root.TryGetProperty("strings", out var strings))
        {
            if (strings.ValueKind != JsonValueKind.Object)
            {
                problem = "its \"strings\" is not an object";
                return false;
            }
            foreach (var entry in strings.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.String)
                {
                    problem = $"\"strings\".\"{entry.Name}\" is not a string";
                    return false;
                }
                if (into.Ints.ContainsKey(entry.Name))
                {
                    problem = $"\"{entry.Name}\" is both an integer and a string";
                    return false;
                }
                into.SetString(entry.Name, entry.Value.GetString()!);
            }
        }
        problem = "";
        return true;
    }
}
