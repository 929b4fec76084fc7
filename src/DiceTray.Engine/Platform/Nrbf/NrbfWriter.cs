namespace DiceTray.Engine.Platform.Nrbf;

/// <summary>
/// Writes an <see cref="NrbfList"/> as one binary-format stream laid out exactly as the
/// platform's standard writer lays out a generic list of a serialisable class:
/// <list type="number">
/// <item>serialisation header: root id 1, header id -1, version 1.0;</item>
/// <item>library record, id 2, with the element class's library name;</item>
/// <item>the list, id 1, as a system class "System.Collections.Generic.List`1[[Class, Library]]"
///   with members _items (reference to the array), _size, _version;</item>
/// <item>the backing array, id 3, of <see cref="NrbfList.EffectiveCapacity"/> slots: a reference
///   per used slot, runs of empty slots as null records;</item>
/// <item>the objects, first come first written (the list's in slot order, then any they refer
///   to): the first of each class with its full metadata, later ones naming that first one's id;</item>
/// <item>message end.</item>
/// </list>
/// Objects get ids 4, 5, ... as they are first referred to, strings the next free id as they
/// are written. A string object (by reference) or an instance met a second time is written as a
/// reference to the first. Nothing is instantiated from type names, here or anywhere in this
/// namespace.
/// </summary>
public static class NrbfWriter
{
    /// <summary>Object id of the list, which is also the stream's root id.</summary>
    public const int ListId = 1;

    /// <summary>Id of the one library record.</summary>
    public const int LibraryId = 2;

    /// <summary>Object id of the list's backing array.</summary>
    public const int ArrayId = 3;

    /// <summary>
    /// Writes <paramref name="list"/> to <paramref name="destination"/> at its current position.
    /// The whole stream is built in memory first, so a graph that cannot be written
    /// (<see cref="ArgumentException"/>: a class of another library, two schemas with one name,
    /// a string with a lone surrogate, a capacity below the count) leaves the destination untouched.
    /// </summary>
    public static void Write(Stream destination, NrbfList list)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var bytes = ToArray(list);
        destination.Write(bytes);
    }

    /// <summary>The stream for <paramref name="list"/> as bytes; see <see cref="Write"/>.</summary>
    public static byte[] ToArray(NrbfList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        using var buffer = new MemoryStream();
        using (var records = new NrbfRecordWriter(buffer))
        {
            new GraphWriter(records, list).Write();
        }
        return buffer.ToArray();
    }

    /// <summary>The state of one write: ids handed out and metadata already written.</summary>
    private sealed class GraphWriter(NrbfRecordWriter records, NrbfList list)
    {
        private readonly NrbfClass elementClass = list.ElementClass;
        private readonly Dictionary<object, int> objectIds = new(ReferenceEqualityComparer.Instance);
        private readonly Dictionary<NrbfClass, int> metadataIds = new(ReferenceEqualityComparer.Instance);
        private readonly Dictionary<string, NrbfClass> classesByName = new(StringComparer.Ordinal);
        private readonly Queue<NrbfInstance> pending = new();
        private int nextId = ArrayId + 1;

        public void Write()
        {
            var count = list.Items.Count;
            var capacity = list.EffectiveCapacity;
            if (capacity < count || capacity > Array.MaxLength)
            {
                throw new ArgumentException($"Capacity {capacity} cannot hold {count} items.", nameof(list));
            }
            Register(elementClass);

            records.SerializationHeader(rootId: ListId, headerId: -1);
            records.BinaryLibrary(LibraryId, elementClass.LibraryName);
            WriteListRecord(count);
            WriteArray(count, capacity);
            while (pending.TryDequeue(out var instance))
            {
                WriteInstance(instance);
            }
            records.MessageEnd();
        }

        private void WriteListRecord(int count)
        {
            NrbfMember[] members =
            [
                NrbfMember.ClassUnchecked("_items", elementClass.Name + "[]"),
                NrbfMember.Primitive("_size", NrbfPrimitiveType.Int32),
                NrbfMember.Primitive("_version", NrbfPrimitiveType.Int32),
            ];
            var listClassName = $"System.Collections.Generic.List`1[[{elementClass.Name}, {elementClass.LibraryName}]]";
            records.SystemClassWithMembersAndTypes(ListId, listClassName, members, LibraryId);
            records.MemberReference(ArrayId);
            records.Int32(count);
            records.Int32(list.Version);
        }

        private void WriteArray(int count, int capacity)
        {
            records.BinaryArrayOfClass(ArrayId, capacity, elementClass.Name, LibraryId);
            var emptyRun = 0;
            for (var slot = 0; slot < capacity; slot++)
            {
                var item = slot < count ? list.Items[slot] : null;
                if (item is null)
                {
                    emptyRun++;
                    continue;
                }
                if (item.Class.Name != elementClass.Name)
                {
                    throw new ArgumentException($"Slot {slot} holds a {item.Class.Name}, not a {elementClass.Name}.", nameof(list));
                }
                FlushNulls(ref emptyRun);
                records.MemberReference(IdOf(item));
            }
            FlushNulls(ref emptyRun);
        }

        private void FlushNulls(ref int run)
        {
            if (run > 0)
            {
                records.NullRun(run);
                run = 0;
            }
        }

        private void WriteInstance(NrbfInstance instance)
        {
            var id = objectIds[instance];
            var schema = instance.Class;
            if (metadataIds.TryGetValue(schema, out var metadataId))
            {
                records.ClassWithId(id, metadataId);
            }
            else
            {
                records.ClassWithMembersAndTypes(id, schema.Name, schema.Members, LibraryId);
                metadataIds.Add(schema, id);
            }

            for (var i = 0; i < schema.Members.Count; i++)
            {
                var member = schema.Members[i];
                var value = instance[i];
                switch (member.BinaryType)
                {
                    case NrbfBinaryType.Primitive:
                        records.Primitive(member.PrimitiveType, value!);
                        break;
                    case NrbfBinaryType.String when value is string text:
                        if (objectIds.TryGetValue(text, out var stringId))
                        {
                            records.MemberReference(stringId);
                        }
                        else
                        {
                            stringId = nextId++;
                            objectIds.Add(text, stringId);
                            records.BinaryObjectString(stringId, text);
                        }
                        break;
                    case NrbfBinaryType.Class when value is NrbfInstance other:
                        records.MemberReference(IdOf(other));
                        break;
                    default:
                        records.ObjectNull();
                        break;
                }
            }
        }

        /// <summary>The id of an instance, handing out the next one (and queueing it for writing) on first sight.</summary>
        private int IdOf(NrbfInstance instance)
        {
            if (objectIds.TryGetValue(instance, out var id))
            {
                return id;
            }
            Register(instance.Class);
            id = nextId++;
            objectIds.Add(instance, id);
            pending.Enqueue(instance);
            return id;
        }

        private void Register(NrbfClass schema)
        {
            if (classesByName.TryGetValue(schema.Name, out var known))
            {
                if (!ReferenceEquals(known, schema))
                {
                    throw new ArgumentException($"Two different schemas are both called {schema.Name}.", nameof(list));
                }
                return;
            }
            if (schema.LibraryName != elementClass.LibraryName)
            {
                throw new ArgumentException(
                    $"{schema.Name} belongs to library \"{schema.LibraryName}\"; the stream has only \"{elementClass.LibraryName}\".",
                    nameof(list));
            }
            classesByName.Add(schema.Name, schema);
        }
    }
}
