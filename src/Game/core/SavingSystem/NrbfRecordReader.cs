using System.Formats.Nrbf;

namespace Core;

/// <summary>
/// Reads one save record from MS-NRBF bytes with the safe NRBF decoder: nothing in the file chooses a type to
/// create. The root class record must name the record class asked for (the library name does not matter), and its
/// members are copied into a fresh record by name; a member the file lacks keeps the record's default, and a member
/// the record lacks is ignored. Every way the bytes can fail to be that record is a <see cref="SaveFileDamagedException"/>.
/// </summary>
internal static class NrbfRecordReader
{
    public static Vrel_SavingSystem_SaveData Read(byte[] bytes, Type recordType)
    {
        var layout = SaveRecordLayout.Of(recordType);
        ClassRecord root;
        var stream = new MemoryStream(bytes, writable: false);
        try
        {
            root = NrbfDecoder.DecodeClassRecord(stream, leaveOpen: true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new SaveFileDamagedException(bytes.Length == 0 ? "the file is empty" : "not a readable record: " + e.Message, e);
        }
        // The record ends at its message-end record; anything after it was not written by a save.
        if (stream.Position != bytes.Length)
            throw new SaveFileDamagedException($"{bytes.Length - stream.Position} bytes follow the end of the record");

        var storedClass = root.TypeName.FullName;
        if (!string.Equals(storedClass, recordType.FullName, StringComparison.Ordinal))
            throw new SaveFileDamagedException($"it holds a {storedClass} record, not a {recordType.FullName}");

        var record = (Vrel_SavingSystem_SaveData)Activator.CreateInstance(recordType, nonPublic: true)!;
        foreach (var m in layout.Members)
        {
            if (!root.HasMember(m.Name)) continue;
            try
            {
                m.Field.SetValue(record, ReadMember(root, m));
            }
            catch (Exception e) when (e is not OutOfMemoryException and not SaveFileDamagedException)
            {
                throw new SaveFileDamagedException($"the field {m.Name} cannot be read: {e.Message}", e);
            }
        }
        if (record is IValidatedSaveData checkedRecord && checkedRecord.Problem() is { } problem) throw new SaveFileDamagedException(problem);
        return record;
    }

    static object? ReadMember(ClassRecord root, SaveRecordLayout.Member m) => m.Kind switch
    {
        SaveRecordLayout.MemberKind.String => root.GetString(m.Name),
        SaveRecordLayout.MemberKind.StringIntMap => ReadStringIntMap(root.GetClassRecord(m.Name), m.Name),
        SaveRecordLayout.MemberKind.ByteArray => ReadByteArray(root, m.Name),
        SaveRecordLayout.MemberKind.Vector3 => ReadVector(root.GetClassRecord(m.Name), m.Name),
        _ => m.Code switch
        {
            SaveRecordLayout.PrimitiveCode.Boolean => root.GetBoolean(m.Name),
            SaveRecordLayout.PrimitiveCode.Byte => root.GetByte(m.Name),
            SaveRecordLayout.PrimitiveCode.SByte => root.GetSByte(m.Name),
            SaveRecordLayout.PrimitiveCode.Int16 => root.GetInt16(m.Name),
            SaveRecordLayout.PrimitiveCode.UInt16 => root.GetUInt16(m.Name),
            SaveRecordLayout.PrimitiveCode.Int32 => root.GetInt32(m.Name),
            SaveRecordLayout.PrimitiveCode.UInt32 => root.GetUInt32(m.Name),
            SaveRecordLayout.PrimitiveCode.Int64 => root.GetInt64(m.Name),
            SaveRecordLayout.PrimitiveCode.UInt64 => root.GetUInt64(m.Name),
            SaveRecordLayout.PrimitiveCode.Single => root.GetSingle(m.Name),
            SaveRecordLayout.PrimitiveCode.Double => root.GetDouble(m.Name),
            _ => throw new NotSupportedException($"Primitive code {m.Code} is not read."),
        },
    };

    /// <summary>A primitive byte array; a stored null reads as none. Its length was checked against the file by the
    /// decoder, so it is bounded by the file's size.</summary>
    static byte[]? ReadByteArray(ClassRecord root, string member)
    {
        var stored = root.GetArrayRecord(member);
        if (stored is null) return null;
        if (stored is not SZArrayRecord<byte> bytes)
            throw new SaveFileDamagedException($"the field {member} holds a {stored.TypeName.FullName}, not a byte array");
        return bytes.GetArray();
    }

    static Vrel_SavingSystem_SerializableVector3 ReadVector(ClassRecord? stored, string member)
    {
        if (stored is null) throw new SaveFileDamagedException($"the field {member} holds nothing, not a vector");
        if (!string.Equals(stored.TypeName.FullName, typeof(Vrel_SavingSystem_SerializableVector3).FullName, StringComparison.Ordinal))
            throw new SaveFileDamagedException($"the field {member} holds a {stored.TypeName.FullName}, not a {typeof(Vrel_SavingSystem_SerializableVector3).FullName}");
        // A coordinate the file lacks reads as 0, like a member a record lacks.
        float Coordinate(string name) => stored.HasMember(name) ? stored.GetSingle(name) : 0f;
        return new Vrel_SavingSystem_SerializableVector3 { x = Coordinate("x"), y = Coordinate("y"), z = Coordinate("z") };
    }

    /// <summary>A dictionary as the standard formatter stores it. A stored null reads as an empty map, since the
    /// game never keeps a null map.</summary>
    static Dictionary<string, int> ReadStringIntMap(ClassRecord? stored, string member)
    {
        var map = new Dictionary<string, int>();
        if (stored is null) return map;
        if (!stored.TypeNameMatches(typeof(Dictionary<string, int>)))
            throw new SaveFileDamagedException($"the field {member} holds a {stored.TypeName.FullName}, not a string-to-int map");
        if (!stored.HasMember("KeyValuePairs")) return map;
        var pairs = stored.GetArrayRecord("KeyValuePairs");
        if (pairs is null) return map;
        if (pairs is not SZArrayRecord<SerializationRecord> list)
            throw new SaveFileDamagedException($"the pairs of the field {member} are not a list of key-value pairs");
        foreach (var item in list.GetArray(allowNulls: false))
        {
            if (item is not ClassRecord pair)
                throw new SaveFileDamagedException($"an entry of the field {member} is not a key-value pair");
            var key = pair.GetString("key") ?? throw new SaveFileDamagedException($"an entry of the field {member} has no key");
            if (!map.TryAdd(key, pair.GetInt32("value")))
                throw new SaveFileDamagedException($"the field {member} holds the key \"{key}\" twice");
        }
        return map;
    }
}
