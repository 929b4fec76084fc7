using System.Reflection.Metadata;

namespace DiceTray.Engine.Platform.Nrbf;

/// <summary>
/// The schema of a serialisable class: its name, the display name of the library (assembly) it
/// belongs to, and its members in declared order, which is also their order in the stream.
/// Immutable; instances are compared by reference, and one stream may hold only one schema per
/// class name.
/// </summary>
public sealed class NrbfClass
{
    private readonly NrbfMember[] members;
    private readonly Dictionary<string, int> indexByName;

    public NrbfClass(string name, string libraryName, IEnumerable<NrbfMember> members)
    {
        Name = NrbfMember.CheckClassName(name, nameof(name));
        ArgumentException.ThrowIfNullOrEmpty(libraryName);
        if (!AssemblyNameInfo.TryParse(libraryName, out _))
        {
            throw new ArgumentException($"\"{libraryName}\" is not a library display name.", nameof(libraryName));
        }
        LibraryName = libraryName;

        ArgumentNullException.ThrowIfNull(members);
        this.members = members.ToArray();
        indexByName = new Dictionary<string, int>(this.members.Length, StringComparer.Ordinal);
        for (var i = 0; i < this.members.Length; i++)
        {
            var member = this.members[i] ?? throw new ArgumentException("A member is null.", nameof(members));
            if (!indexByName.TryAdd(member.Name, i))
            {
                throw new ArgumentException($"Member \"{member.Name}\" appears twice in class {name}.", nameof(members));
            }
        }
    }

    public string Name { get; }

    /// <summary>Display name of the library, e.g. from <see cref="LibraryNameForModule"/>.</summary>
    public string LibraryName { get; }

    public IReadOnlyList<NrbfMember> Members => members;

    /// <summary>Position of the member called <paramref name="memberName"/>, or -1.</summary>
    public int IndexOf(string memberName) => indexByName.GetValueOrDefault(memberName, -1);

    /// <summary>
    /// The display name of a code module in the form the stream's library record carries:
    /// "<paramref name="moduleName"/>, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null".
    /// </summary>
    public static string LibraryNameForModule(string moduleName)
    {
        ArgumentException.ThrowIfNullOrEmpty(moduleName);
        return $"{moduleName}, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    }
}
