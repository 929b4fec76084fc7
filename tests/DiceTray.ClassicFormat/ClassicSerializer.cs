using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;

namespace DiceTray.ClassicFormat;

/// <summary>
/// The platform's classic binary serializer, switched on for this process only. Presets cross this helper's edge as
/// rows: their 17 field values in member order. Reading maps the class "Preset" of any library (and the generic list
/// of it) to this helper's own preset class and refuses every other type, so a file written by the app reads back
/// here without the app's library being loaded.
/// </summary>
public static class ClassicSerializer
{
    private const string Switch = "System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization";

    /// <summary>The display name of the library the files written here name.</summary>
    public static string LibraryName => typeof(Preset).Assembly.FullName!;

    /// <summary>A list of presets with these fields and a backing array of <paramref name="capacity"/> slots.</summary>
    public static byte[] WritePresets(IEnumerable<object?[]> rows, int capacity)
    {
        var list = new List<Preset>(capacity);
        list.AddRange(rows.Select(Preset.FromRow));
        return Write(list);
    }

    /// <summary>The rows of a list of presets, and the length of its backing array.</summary>
    public static (List<object?[]> Rows, int Capacity) ReadPresets(byte[] bytes)
    {
        AppContext.SetSwitch(Switch, true);
        using var stream = new MemoryStream(bytes, writable: false);
        var formatter = new BinaryFormatter { Binder = new PresetBinder() };
        var list = (List<Preset>)formatter.Deserialize(stream);
        return (list.Select(p => p.Row()).ToList(), list.Capacity);
    }

    internal static byte[] Write(object graph)
    {
        AppContext.SetSwitch(Switch, true);
        using var stream = new MemoryStream();
        new BinaryFormatter().Serialize(stream, graph);
        return stream.ToArray();
    }

    private sealed class PresetBinder : SerializationBinder
    {
        public override Type BindToType(string assemblyName, string typeName)
        {
            if (typeName == "Preset") return typeof(Preset);
            if (typeName.StartsWith("System.Collections.Generic.List`1[[Preset,", StringComparison.Ordinal)) return typeof(List<Preset>);
            throw new SerializationException($"Not a preset type: {typeName}, {assemblyName}");
        }
    }
}
