namespace DiceTray.Engine.Platform.Nrbf;

/// <summary>
/// One object as read from a stream: its class name, its library's name as stored, and its
/// members by name. Plain data; nothing was instantiated from the type name. Member values are
/// boxed primitives (<see cref="bool"/>, <see cref="int"/>, ...), <see cref="string"/>,
/// another <see cref="NrbfObject"/> (the same instance wherever the stream referred to the same
/// object), or null.
/// </summary>
public sealed class NrbfObject
{
    private readonly Dictionary<string, object?> members = new(StringComparer.Ordinal);

    internal NrbfObject(string className, string? libraryName)
    {
        ClassName = className;
        LibraryName = libraryName;
    }

    /// <summary>Full class name as stored, e.g. "Preset".</summary>
    public string ClassName { get; }

    /// <summary>Display name of the class's library as stored; readers should not rely on it.</summary>
    public string? LibraryName { get; }

    public IReadOnlyDictionary<string, object?> Members => members;

    public bool HasMember(string memberName) => members.ContainsKey(memberName);

    /// <summary>A Boolean member; throws <see cref="NrbfFormatException"/> when it is missing or of another type.</summary>
    public bool GetBoolean(string memberName) => Get<bool>(memberName, nullable: false);

    /// <summary>An Int32 member; throws <see cref="NrbfFormatException"/> when it is missing or of another type.</summary>
    public int GetInt32(string memberName) => Get<int>(memberName, nullable: false);

    /// <summary>A string member, possibly null; throws <see cref="NrbfFormatException"/> when it is missing or not a string.</summary>
    public string? GetString(string memberName) => Get<string>(memberName, nullable: true);

    /// <summary>An object member, possibly null; throws <see cref="NrbfFormatException"/> when it is missing or not an object.</summary>
    public NrbfObject? GetObject(string memberName) => Get<NrbfObject>(memberName, nullable: true);

    internal void Add(string memberName, object? value) => members.Add(memberName, value);

    private T? Get<T>(string memberName, bool nullable)
    {
        if (!members.TryGetValue(memberName, out var value))
        {
            throw new NrbfFormatException($"{ClassName} has no member \"{memberName}\".");
        }
        return value switch
        {
            T typed => typed,
            null when nullable => default,
            _ => throw new NrbfFormatException(
                $"Member \"{memberName}\" of {ClassName} holds {value?.GetType().Name ?? "null"}, not {typeof(T).Name}."),
        };
    }
}
