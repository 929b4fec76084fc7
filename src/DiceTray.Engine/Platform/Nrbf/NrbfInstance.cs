namespace DiceTray.Engine.Platform.Nrbf;

/// <summary>
/// One object to be written: an instance of an <see cref="NrbfClass"/> with a value per member.
/// A fresh instance holds zero / false in its primitives and null elsewhere. Values are checked
/// against the member's type when set. Identity matters: an instance (and a string object) that is
/// reachable twice is written once and referred to the second time.
/// </summary>
public sealed class NrbfInstance
{
    private readonly object?[] values;

    public NrbfInstance(NrbfClass schema)
    {
        ArgumentNullException.ThrowIfNull(schema);
        Class = schema;
        values = new object?[schema.Members.Count];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = schema.Members[i].DefaultValue;
        }
    }

    public NrbfClass Class { get; }

    /// <summary>
    /// The value of a member: a boxed <see cref="bool"/>, <see cref="int"/> (etc., exactly the
    /// primitive's CLR type) for primitives; a <see cref="string"/> or null for strings; an
    /// <see cref="NrbfInstance"/> of the member's class or null for class members.
    /// </summary>
    public object? this[string memberName]
    {
        get => values[IndexOf(memberName)];
        set => this[IndexOf(memberName)] = value;
    }

    /// <summary>The value of the member at <paramref name="index"/> in <see cref="NrbfClass.Members"/> order.</summary>
    public object? this[int index]
    {
        get => values[index];
        set
        {
            var member = Class.Members[index];
            if (!member.Accepts(value))
            {
                throw new ArgumentException(
                    $"Member \"{member.Name}\" of {Class.Name} is {member.Describe()} and cannot hold {value?.GetType().Name ?? "null"}.",
                    nameof(value));
            }
            values[index] = value;
        }
    }

    /// <summary>Sets a member and returns this instance, for building objects in one expression.</summary>
    public NrbfInstance Set(string memberName, object? value)
    {
        this[memberName] = value;
        return this;
    }

    private int IndexOf(string memberName)
    {
        var index = Class.IndexOf(memberName);
        return index >= 0 ? index : throw new KeyNotFoundException($"{Class.Name} has no member \"{memberName}\".");
    }
}
