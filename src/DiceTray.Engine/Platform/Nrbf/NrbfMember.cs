using System.Reflection.Metadata;

namespace DiceTray.Engine.Platform.Nrbf;

/// <summary>
/// One member (field) of a <see cref="NrbfClass"/>: its name, how its value is laid out, and for
/// a primitive its type, for a class member the name of the class it refers to. Immutable.
/// </summary>
public sealed class NrbfMember
{
    private NrbfMember(string name, NrbfBinaryType binaryType, NrbfPrimitiveType primitiveType, string? className)
    {
        Name = name;
        BinaryType = binaryType;
        PrimitiveType = primitiveType;
        ClassName = className;
    }

    /// <summary>The member name as stored, matched exactly (ordinal) when read.</summary>
    public string Name { get; }

    public NrbfBinaryType BinaryType { get; }

    /// <summary>The primitive type when <see cref="BinaryType"/> is <see cref="NrbfBinaryType.Primitive"/>; otherwise meaningless.</summary>
    public NrbfPrimitiveType PrimitiveType { get; }

    /// <summary>The referred class's name when <see cref="BinaryType"/> is <see cref="NrbfBinaryType.Class"/>; otherwise null.</summary>
    public string? ClassName { get; }

    public static NrbfMember Primitive(string name, NrbfPrimitiveType type)
    {
        if (!Enum.IsDefined(type))
        {
            throw new ArgumentOutOfRangeException(nameof(type), type, "Not a primitive type this serialiser writes.");
        }
        return new NrbfMember(CheckName(name), NrbfBinaryType.Primitive, type, null);
    }

    public static NrbfMember String(string name) =>
        new(CheckName(name), NrbfBinaryType.String, default, null);

    /// <summary>A member holding an instance of class <paramref name="className"/> of the same library, or null.</summary>
    public static NrbfMember Class(string name, string className) =>
        new(CheckName(name), NrbfBinaryType.Class, default, CheckClassName(className, nameof(className)));

    /// <summary>
    /// Builds a class member whose type name is not a plain class name (the list's "Element[]"
    /// array member); the writer uses it for the records it lays out itself.
    /// </summary>
    internal static NrbfMember ClassUnchecked(string name, string typeName) =>
        new(name, NrbfBinaryType.Class, default, typeName);

    /// <summary>The value a fresh <see cref="NrbfInstance"/> holds: zero / false for primitives, null otherwise.</summary>
    internal object? DefaultValue => BinaryType != NrbfBinaryType.Primitive ? null : PrimitiveType switch
    {
        NrbfPrimitiveType.Boolean => false,
        NrbfPrimitiveType.Byte => (byte)0,
        NrbfPrimitiveType.SByte => (sbyte)0,
        NrbfPrimitiveType.Int16 => (short)0,
        NrbfPrimitiveType.UInt16 => (ushort)0,
        NrbfPrimitiveType.Int32 => 0,
        NrbfPrimitiveType.UInt32 => 0u,
        NrbfPrimitiveType.Int64 => 0L,
        NrbfPrimitiveType.UInt64 => 0UL,
        NrbfPrimitiveType.Single => 0f,
        NrbfPrimitiveType.Double => 0d,
        _ => throw new InvalidOperationException($"Unknown primitive type {PrimitiveType}."),
    };

    /// <summary>Whether <paramref name="value"/> may be stored in this member; boxed types must match exactly.</summary>
    internal bool Accepts(object? value) => BinaryType switch
    {
        NrbfBinaryType.String => value is null or string,
        NrbfBinaryType.Class => value is null || (value is NrbfInstance instance && instance.Class.Name == ClassName),
        _ => value is not null && value.GetType() == DefaultValue!.GetType(),
    };

    internal string Describe() => BinaryType switch
    {
        NrbfBinaryType.Primitive => PrimitiveType.ToString(),
        NrbfBinaryType.String => "String",
        _ => $"Class {ClassName}",
    };

    private static string CheckName(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return name;
    }

    /// <summary>
    /// A class name must be a plain (possibly namespaced or nested) type name, so that it cannot
    /// smuggle brackets, an assembly part or array markers into the list's bracketed type name.
    /// </summary>
    internal static string CheckClassName(string className, string parameterName)
    {
        ArgumentException.ThrowIfNullOrEmpty(className, parameterName);
        if (!TypeName.TryParse(className, out var parsed) || !parsed.IsSimple
            || parsed.AssemblyName is not null || parsed.FullName != className)
        {
            throw new ArgumentException($"\"{className}\" is not a plain class name.", parameterName);
        }
        return className;
    }
}
