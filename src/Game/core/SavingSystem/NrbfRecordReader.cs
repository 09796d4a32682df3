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
    // The last record read (or saved, see Remember) of each class, as the values of its members, with the bytes it
    // was read from: a level load asks for the same unchanged file several times, and bytes read before are not
    // decoded again. The values kept here are never handed out; every record read gets copies of its own.
    [ThreadStatic] static Dictionary<Type, Decoded>? _lastRead;

    const int MostKeptBytes = 1 << 16;

    sealed class Decoded(byte[] bytes, bool[] present, object?[] values)
    {
        public readonly byte[] Bytes = bytes;
        public readonly bool[] Present = present;
        public readonly object?[] Values = values;
    }

    public static Vrel_SavingSystem_SaveData Read(byte[] bytes, Type recordType)
    {
        var layout = SaveRecordLayout.Of(recordType);
        var lastRead = _lastRead ??= new Dictionary<Type, Decoded>();
        if (lastRead.TryGetValue(recordType, out var last) && last.Bytes.AsSpan().SequenceEqual(bytes))
            return Validated(Fill(recordType, layout, last.Present, last.Values));

        var decoded = Decode(bytes, recordType, layout);
        var record = Validated(Fill(recordType, layout, decoded.Present, decoded.Values));
        // Large records (photos) are not kept: they are read once, and would hold their pixels twice.
        if (bytes.Length <= MostKeptBytes) lastRead[recordType] = decoded;
        else lastRead.Remove(recordType);
        return record;
    }

    /// <summary>Keeps the values of a record just encoded as <paramref name="bytes"/> (which must not change
    /// afterwards), as decoding those bytes gives them, so that reading the record back in this run does not decode
    /// it: the first decode of a run loads the decoder, some 7 ms in the middle of play. A record whose values would
    /// not come back as they are (a string that is not well-formed text, a map that reads back as damaged) is not
    /// kept and is decoded when read.</summary>
    public static void Remember(byte[] bytes, Vrel_SavingSystem_SaveData record)
    {
        if (bytes.Length > MostKeptBytes) return;
        var recordType = record.GetType();
        var members = SaveRecordLayout.Of(recordType).Members;
        var present = new bool[members.Length];
        var values = new object?[members.Length];
        for (int i = 0; i < members.Length; i++)
        {
            if (!TryValueAsRead(members[i], members[i].Field.GetValue(record), out values[i])) return;
            present[i] = true;
        }
        (_lastRead ??= new Dictionary<Type, Decoded>())[recordType] = new Decoded(bytes, present, values);
    }

    // The value a member written from <paramref name="value"/> reads back as; false when it would not read back as
    // that value.
    static bool TryValueAsRead(SaveRecordLayout.Member m, object? value, out object? read)
    {
        read = value;
        switch (m.Kind)
        {
            case SaveRecordLayout.MemberKind.String:
                return value is null || IsWellFormed((string)value);
            case SaveRecordLayout.MemberKind.ByteArray:
                read = ((byte[]?)value)?.Clone();
                return true;
            case SaveRecordLayout.MemberKind.StringIntMap:
                // A stored null reads as an empty map, and a map reads back with the default comparer.
                var map = new Dictionary<string, int>();
                read = map;
                if (value is null) return true;
                foreach (var (key, number) in (Dictionary<string, int>)value)
                    if (!IsWellFormed(key) || !map.TryAdd(key, number)) return false;
                return true;
            default:
                return true;
        }
    }

    // Text is written as UTF-8: an unpaired surrogate comes back as a replacement character.
    static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            if (!char.IsHighSurrogate(text[i]) || i + 1 == text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
            i++;
        }
        return true;
    }

    static Vrel_SavingSystem_SaveData Validated(Vrel_SavingSystem_SaveData record)
    {
        if (record is IValidatedSaveData checkedRecord && checkedRecord.Problem() is { } problem) throw new SaveFileDamagedException(problem);
        return record;
    }

    /// <summary>A fresh record with copies of the members the file held; the others keep the record's defaults.</summary>
    static Vrel_SavingSystem_SaveData Fill(Type recordType, SaveRecordLayout layout, bool[] present, object?[] values)
    {
        var record = (Vrel_SavingSystem_SaveData)Activator.CreateInstance(recordType, nonPublic: true)!;
        var members = layout.Members;
        for (int i = 0; i < members.Length; i++)
        {
            if (!present[i]) continue;
            try
            {
                members[i].Field.SetValue(record, Copy(values[i]));
            }
            catch (Exception e) when (e is not OutOfMemoryException and not SaveFileDamagedException)
            {
                throw new SaveFileDamagedException($"the field {members[i].Name} cannot be read: {e.Message}", e);
            }
        }
        return record;
    }

    // Maps and arrays are the only member values a record can change in place; strings, numbers and vectors are
    // values already.
    static object? Copy(object? value) => value switch
    {
        Dictionary<string, int> map => new Dictionary<string, int>(map),
        byte[] array => array.Clone(),
        _ => value,
    };

    static Decoded Decode(byte[] bytes, Type recordType, SaveRecordLayout layout)
    {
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

        var members = layout.Members;
        var present = new bool[members.Length];
        var values = new object?[members.Length];
        for (int i = 0; i < members.Length; i++)
        {
            var m = members[i];
            if (!root.HasMember(m.Name)) continue;
            try
            {
                values[i] = ReadMember(root, m);
            }
            catch (Exception e) when (e is not OutOfMemoryException and not SaveFileDamagedException)
            {
                throw new SaveFileDamagedException($"the field {m.Name} cannot be read: {e.Message}", e);
            }
            present[i] = true;
        }
        return new Decoded(bytes.AsSpan().ToArray(), present, values);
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
