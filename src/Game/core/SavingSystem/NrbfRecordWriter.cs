using System.Text;

namespace Core;

/// <summary>
/// Writes one save record as an MS-NRBF stream, the format of the standard .NET binary formatter: the stream header,
/// the library record of the record's assembly, a class record with member names and types, the member values, and
/// the message end. A string-to-int map is written as the standard formatter writes a <c>Dictionary&lt;string, int&gt;</c>
/// (version, comparer, hash size and the key-value pairs), a byte array as a primitive array record after the root, and
/// a serializable vector inline as a nested class record, so standard tools read the files as well.
/// </summary>
internal static class NrbfRecordWriter
{
    const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    const string StringIntMapTypeName = "System.Collections.Generic.Dictionary`2[[System.String, " + CoreLibrary + "],[System.Int32, " + CoreLibrary + "]]";
    const string StringComparerTypeName = "System.Collections.Generic.GenericEqualityComparer`1[[System.String, " + CoreLibrary + "]]";
    const string PairTypeName = "System.Collections.Generic.KeyValuePair`2[[System.String, " + CoreLibrary + "],[System.Int32, " + CoreLibrary + "]]";

    // Record type codes.
    const byte SerializedStreamHeader = 0;
    const byte ClassWithId = 1;
    const byte SystemClassWithMembersAndTypes = 4;
    const byte ClassWithMembersAndTypes = 5;
    const byte BinaryObjectString = 6;
    const byte BinaryArray = 7;
    const byte MemberReference = 9;
    const byte ObjectNull = 10;
    const byte MessageEnd = 11;
    const byte BinaryLibrary = 12;
    const byte ArraySinglePrimitive = 15;

    // Member type codes.
    const byte PrimitiveMember = 0;
    const byte StringMember = 1;
    const byte SystemClassMember = 3;
    const byte ClassMember = 4;
    const byte PrimitiveArrayMember = 7;

    static readonly string VectorTypeName = typeof(Vrel_SavingSystem_SerializableVector3).FullName!;

    const int RootId = 1;
    const int LibraryId = 2;

    public static void Write(Stream stream, Vrel_SavingSystem_SaveData record)
    {
        var layout = SaveRecordLayout.Of(record.GetType());
        using var w = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true);
        // Object ids run as the standard formatter assigns them: the root, its library, then every object in the
        // order it is met.
        int nextId = LibraryId + 1;

        w.Write(SerializedStreamHeader);
        w.Write(RootId);
        w.Write(-1); // header id
        w.Write(1); // major version
        w.Write(0); // minor version

        w.Write(BinaryLibrary);
        w.Write(LibraryId);
        w.Write(LibraryName(layout.Type));
        // A member of a class from another assembly names that assembly's library, written before the record.
        int vectorLibraryId = LibraryId;
        foreach (var m in layout.Members)
        {
            if (m.Kind != SaveRecordLayout.MemberKind.Vector3 || vectorLibraryId != LibraryId) continue;
            if (typeof(Vrel_SavingSystem_SerializableVector3).Assembly == layout.Type.Assembly) break;
            vectorLibraryId = nextId++;
            w.Write(BinaryLibrary);
            w.Write(vectorLibraryId);
            w.Write(LibraryName(typeof(Vrel_SavingSystem_SerializableVector3)));
        }

        w.Write(ClassWithMembersAndTypes);
        w.Write(RootId);
        w.Write(layout.Type.FullName!);
        w.Write(layout.Members.Length);
        foreach (var m in layout.Members) w.Write(m.Name);
        foreach (var m in layout.Members)
            w.Write(m.Kind switch
            {
                SaveRecordLayout.MemberKind.Primitive => PrimitiveMember,
                SaveRecordLayout.MemberKind.String => StringMember,
                SaveRecordLayout.MemberKind.ByteArray => PrimitiveArrayMember,
                SaveRecordLayout.MemberKind.Vector3 => ClassMember,
                _ => SystemClassMember,
            });
        foreach (var m in layout.Members)
        {
            switch (m.Kind)
            {
                case SaveRecordLayout.MemberKind.Primitive:
                case SaveRecordLayout.MemberKind.ByteArray:
                    w.Write((byte)m.Code);
                    break;
                case SaveRecordLayout.MemberKind.StringIntMap:
                    w.Write(StringIntMapTypeName);
                    break;
                case SaveRecordLayout.MemberKind.Vector3:
                    w.Write(VectorTypeName);
                    w.Write(vectorLibraryId);
                    break;
            }
        }
        w.Write(LibraryId);

        // Maps and arrays are objects of their own: the member holds a reference and the object follows the root
        // record, in the order the references were written.
        List<(int Id, object Value)>? deferred = null;
        int vectorMetadataId = 0;
        foreach (var m in layout.Members)
        {
            var value = m.Field.GetValue(record);
            switch (m.Kind)
            {
                case SaveRecordLayout.MemberKind.Primitive:
                    WritePrimitive(w, m.Code, value!);
                    break;
                case SaveRecordLayout.MemberKind.String:
                    WriteString(w, (string?)value, ref nextId);
                    break;
                case SaveRecordLayout.MemberKind.StringIntMap:
                case SaveRecordLayout.MemberKind.ByteArray:
                    if (value is null) { w.Write(ObjectNull); break; }
                    int id = nextId++;
                    w.Write(MemberReference);
                    w.Write(id);
                    (deferred ??= new()).Add((id, value));
                    break;
                case SaveRecordLayout.MemberKind.Vector3:
                    WriteVector(w, (Vrel_SavingSystem_SerializableVector3)value!, vectorLibraryId, ref vectorMetadataId, ref nextId);
                    break;
            }
        }
        if (deferred is not null)
            foreach (var (id, value) in deferred)
            {
                if (value is byte[] bytes) WriteByteArray(w, id, bytes);
                else WriteStringIntMap(w, id, (Dictionary<string, int>)value, ref nextId);
            }

        w.Write(MessageEnd);
    }

    static string LibraryName(Type type) => type.Assembly.FullName ?? type.Assembly.GetName().Name ?? "";

    static void WriteByteArray(BinaryWriter w, int id, byte[] bytes)
    {
        w.Write(ArraySinglePrimitive);
        w.Write(id);
        w.Write(bytes.Length);
        w.Write((byte)SaveRecordLayout.PrimitiveCode.Byte);
        w.Write(bytes);
    }

    /// <summary>A struct is written where it stands, with a negative id; its class metadata once, then referred to.</summary>
    static void WriteVector(BinaryWriter w, Vrel_SavingSystem_SerializableVector3 v, int libraryId, ref int metadataId, ref int nextId)
    {
        int id = -nextId++;
        if (metadataId == 0)
        {
            metadataId = id;
            w.Write(ClassWithMembersAndTypes);
            w.Write(id);
            w.Write(VectorTypeName);
            w.Write(3);
            w.Write("x");
            w.Write("y");
            w.Write("z");
            w.Write(PrimitiveMember);
            w.Write(PrimitiveMember);
            w.Write(PrimitiveMember);
            w.Write((byte)SaveRecordLayout.PrimitiveCode.Single);
            w.Write((byte)SaveRecordLayout.PrimitiveCode.Single);
            w.Write((byte)SaveRecordLayout.PrimitiveCode.Single);
            w.Write(libraryId);
        }
        else
        {
            w.Write(ClassWithId);
            w.Write(id);
            w.Write(metadataId);
        }
        w.Write(v.x);
        w.Write(v.y);
        w.Write(v.z);
    }

    static void WriteString(BinaryWriter w, string? value, ref int nextId)
    {
        if (value is null)
        {
            w.Write(ObjectNull);
            return;
        }
        w.Write(BinaryObjectString);
        w.Write(nextId++);
        w.Write(value);
    }

    static void WritePrimitive(BinaryWriter w, SaveRecordLayout.PrimitiveCode code, object value)
    {
        switch (code)
        {
            case SaveRecordLayout.PrimitiveCode.Boolean: w.Write((bool)value); break;
            case SaveRecordLayout.PrimitiveCode.Byte: w.Write((byte)value); break;
            case SaveRecordLayout.PrimitiveCode.SByte: w.Write((sbyte)value); break;
            case SaveRecordLayout.PrimitiveCode.Int16: w.Write((short)value); break;
            case SaveRecordLayout.PrimitiveCode.UInt16: w.Write((ushort)value); break;
            case SaveRecordLayout.PrimitiveCode.Int32: w.Write((int)value); break;
            case SaveRecordLayout.PrimitiveCode.UInt32: w.Write((uint)value); break;
            case SaveRecordLayout.PrimitiveCode.Int64: w.Write((long)value); break;
            case SaveRecordLayout.PrimitiveCode.UInt64: w.Write((ulong)value); break;
            case SaveRecordLayout.PrimitiveCode.Single: w.Write((float)value); break;
            case SaveRecordLayout.PrimitiveCode.Double: w.Write((double)value); break;
            default: throw new NotSupportedException($"Primitive code {code} is not written.");
        }
    }

    /// <summary>The map as the formatter stores a dictionary: "Version", "Comparer", "HashSize" and, once the
    /// dictionary has storage, "KeyValuePairs"; then the comparer object (no members) and the pair array, whose
    /// elements are boxed structs with negative ids.</summary>
    static void WriteStringIntMap(BinaryWriter w, int id, Dictionary<string, int> map, ref int nextId)
    {
        // The formatter stores the bucket count; EnsureCapacity(0) reports it without changing the dictionary.
        int hashSize = map.EnsureCapacity(0);
        bool hasPairs = hashSize > 0;

        w.Write(SystemClassWithMembersAndTypes);
        w.Write(id);
        w.Write(StringIntMapTypeName);
        w.Write(hasPairs ? 4 : 3);
        w.Write("Version");
        w.Write("Comparer");
        w.Write("HashSize");
        if (hasPairs) w.Write("KeyValuePairs");
        w.Write(PrimitiveMember);
        w.Write(SystemClassMember);
        w.Write(PrimitiveMember);
        if (hasPairs) w.Write(SystemClassMember);
        w.Write((byte)SaveRecordLayout.PrimitiveCode.Int32);
        w.Write(StringComparerTypeName);
        w.Write((byte)SaveRecordLayout.PrimitiveCode.Int32);
        if (hasPairs) w.Write(PairTypeName + "[]");

        // The version only counts changes; readers restore it as it is. A dictionary filled by adds alone has one
        // change per entry.
        w.Write(map.Count);
        int comparerId = nextId++;
        w.Write(MemberReference);
        w.Write(comparerId);
        w.Write(hashSize);
        int arrayId = 0;
        if (hasPairs)
        {
            arrayId = nextId++;
            w.Write(MemberReference);
            w.Write(arrayId);
        }

        w.Write(SystemClassWithMembersAndTypes);
        w.Write(comparerId);
        w.Write(StringComparerTypeName);
        w.Write(0);

        if (!hasPairs) return;
        w.Write(BinaryArray);
        w.Write(arrayId);
        w.Write((byte)0); // single-dimensional
        w.Write(1); // rank
        w.Write(map.Count);
        w.Write(SystemClassMember);
        w.Write(PairTypeName);

        int pairMetadataId = 0;
        foreach (var (key, value) in map)
        {
            int pairId = -nextId++;
            if (pairMetadataId == 0)
            {
                pairMetadataId = pairId;
                w.Write(SystemClassWithMembersAndTypes);
                w.Write(pairId);
                w.Write(PairTypeName);
                w.Write(2);
                w.Write("key");
                w.Write("value");
                w.Write(StringMember);
                w.Write(PrimitiveMember);
                w.Write((byte)SaveRecordLayout.PrimitiveCode.Int32);
            }
            else
            {
                w.Write(ClassWithId);
                w.Write(pairId);
                w.Write(pairMetadataId);
            }
            WriteString(w, key, ref nextId);
            w.Write(value);
        }
    }
}
