/*
 * Works out by reflection which fields of a record class are stored, and as what kind. Of is the
 * way in: it looks in a shared cache under a lock and calls Build on a miss. Build walks the class
 * and its bases, and Describe gives each field its kind or throws. A class that fails is not
 * cached, so asking again throws again.
 */
using System.Reflection;

namespace Core;

/// <summary>
/// How a record class is laid out in a save file: its stored fields, in the order and under the member names that
/// the standard .NET binary formatter uses (the class's own fields first, then each base class's fields named
/// "BaseClass+field"), so that files written here and files written by standard tools read the same.
/// </summary>
internal sealed class SaveRecordLayout
{
    public enum MemberKind { Primitive, String, StringIntMap, ByteArray, Vector3 }

    /// <summary>MS-NRBF primitive type codes.</summary>
    public enum PrimitiveCode : byte
    {
        Boolean = 1, Byte = 2, Double = 6, Int16 = 7, Int32 = 8, Int64 = 9, SByte = 10, Single = 11, UInt16 = 14, UInt32 = 15, UInt64 = 16,
    }

    /// <summary>
    /// Code has meaning only for Primitive and for ByteArray, where it is the element type; the
    /// other kinds carry 0, which is no PrimitiveCode.
    /// </summary>
    public readonly record struct Member(FieldInfo Field, string Name, MemberKind Kind, PrimitiveCode Code);

    static readonly Dictionary<Type, SaveRecordLayout> Cache = new();

    SaveRecordLayout(Type type, Member[] members)
    {
        Type = type;
        Members = members;
    }

    public Type Type { get; }

    /// <summary>
    /// The cached array itself, shared by all callers, so its elements must not be changed.
    /// </summary>
    public Member[] Members { get; }

    public static SaveRecordLayout Of(Type type)
    {
        // Held through Build too, so two threads asking for the same class get one layout.
        lock (Cache)
        {
            if (!Cache.TryGetValue(type, out var layout)) Cache[type] = layout = Build(type);
            return layout;
        }
    }

    static SaveRecordLayout Build(Type type)
    {
        // The attribute must stand on the class itself; having it on a base class is not enough.
        if (!type.IsDefined(typeof(SerializableAttribute), inherit: false))
            throw new NotSupportedException($"The record class {type.FullName} must be marked [Serializable] to be saved.");
        var members = new List<Member>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            // DeclaredOnly keeps inherited fields from being listed twice, and asking each base in
            // turn reaches its private fields.
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsDefined(typeof(NonSerializedAttribute), inherit: false)) continue;
                // The prefix keeps equal field names in two classes apart: coinAmount seen from a
                // subclass becomes "Vrel_Coinsystem_CoinSaveData+coinAmount".
                var name = t == type ? field.Name : t.Name + "+" + field.Name;
                members.Add(Describe(type, field, name));
            }
        }
        return new SaveRecordLayout(type, members.ToArray());
    }

    static Member Describe(Type record, FieldInfo field, string name)
    {
        // Types are matched exactly, so an enum or an int? field ends in the exception below.
        var t = field.FieldType;
        if (t == typeof(string)) return new Member(field, name, MemberKind.String, 0);
        if (t == typeof(Dictionary<string, int>)) return new Member(field, name, MemberKind.StringIntMap, 0);
        if (t == typeof(byte[])) return new Member(field, name, MemberKind.ByteArray, PrimitiveCode.Byte);
        if (t == typeof(Vrel_SavingSystem_SerializableVector3)) return new Member(field, name, MemberKind.Vector3, 0);
        if (PrimitiveCodeOf(t) is { } code) return new Member(field, name, MemberKind.Primitive, code);
        throw new NotSupportedException(
            $"The field {record.FullName}.{field.Name} is a {t.Name}; save records hold numbers, booleans, strings, string-to-int maps, byte arrays and serializable vectors.");
    }

    static PrimitiveCode? PrimitiveCodeOf(Type t) =>
        t == typeof(bool) ? PrimitiveCode.Boolean :
        t == typeof(byte) ? PrimitiveCode.Byte :
        t == typeof(sbyte) ? PrimitiveCode.SByte :
        t == typeof(short) ? PrimitiveCode.Int16 :
        t == typeof(ushort) ? PrimitiveCode.UInt16 :
        t == typeof(int) ? PrimitiveCode.Int32 :
        t == typeof(uint) ? PrimitiveCode.UInt32 :
        t == typeof(long) ? PrimitiveCode.Int64 :
        t == typeof(ulong) ? PrimitiveCode.UInt64 :
        t == typeof(float) ? PrimitiveCode.Single :
        t == typeof(double) ? PrimitiveCode.Double :
        null;
}
