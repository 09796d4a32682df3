/*
 * Sets fields by reflection from parsed JSON. BindFields looks up each key in a plan cached for
 * the target's class and passes the value to TryConvert, which picks one converter by the declared
 * type; arrays, lists, dictionaries and records come back into TryConvert or BindFields for what
 * they hold. A converter that fails reports through Fail and returns false, and the field then
 * keeps the value it had. The caches keyed by type are static and shared between binders, while
 * _file and _quiet belong to one binder, so a binder works for one file and one thread at a time.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Engine.Content;

/// <summary>
/// Turns authored JSON values into field values by the field's declared type, and sets authored fields
/// (<see cref="SerializedFields"/>) by name. Every failure is reported with the object and the field
/// ("CakeItemsController.maxUpgradeLevel", "Holder.slots[2].offset") and binding goes on with the next field, so
/// one pass lists every problem of a file. References to objects resolve against the file's objects, which all
/// exist by the time fields are bound, so forward references work.
/// </summary>
internal sealed class ValueBinder
{
    /// <summary>
    /// Polymorphic reads this key to choose the class of a record, and BindFields passes over it,
    /// so the same JSON object can hold both the class name and the fields without the key being
    /// reported as unknown.
    /// </summary>
    const string PolymorphicKey = "$type";

    /// <summary>The most entries an authored array, list or dictionary may have: far above any hand-made content,
    /// low enough that what content asks for is never a runaway allocation.</summary>
    public const int MaxEntries = 100_000;

    /// <summary>
    /// MemberwiseClone is protected, so it is reached by reflection. The copy is shallow: objects
    /// held by the record are shared with the one it was copied from. A nested record that the file
    /// sets is copied in its turn, because BindFields hands Record the value held there.
    /// </summary>
    static readonly MethodInfo MemberwiseCloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>
    /// Takes the error reports, resolves "ref" paths, and through its session loads the templates
    /// and data assets that fields name.
    /// </summary>
    readonly FileLoad _file;

    public ValueBinder(FileLoad file) => _file = file;

    /// <summary>Sets the authored fields named in <paramref name="fields"/> on <paramref name="target"/>.</summary>
    public void BindFields(object target, JsonElement fields, SceneObject? at, string label)
    {
        // A value of another kind is one error for the whole target, and none of its fields is
        // touched.
        if (fields.ValueKind != JsonValueKind.Object)
        {
            _file.Error(at, label, $"expected an object of fields, got {JsonText.Describe(fields)}");
            return;
        }
        // The plans follow the runtime class of the target, not the type a field declares, so a
        // record made through "$type" accepts the fields of its own class too.
        var plans = PlanOf(target.GetType());
        // A property's name is made anew at each read of it: read once. Only fields that may be set twice need the set.
        var seen = JsonText.MayHaveDuplicateKeys(fields) ? new HashSet<string>(StringComparer.Ordinal) : null;
        foreach (var prop in fields.EnumerateObject())
        {
            string name = prop.Name;
            // The first value given for a name stands; a later one is reported and not bound. This
            // comes before the "$type" test, so a repeated "$type" is reported as well.
            if (seen is not null && !seen.Add(name))
            {
                _file.Error(at, label + "." + name, "set twice");
                continue;
            }
            if (name == PolymorphicKey) continue;
            if (!plans.TryGetValue(name, out var plan))
            {
                _file.Error(at, label + "." + name, UnknownField(target.GetType(), name));
                continue;
            }
            // The field's label is only for messages: a plain value is converted without it first, and only one
            // that fails is converted again with it, to report.
            string? fieldLabel = null;
            // A plain value goes through TryQuietly first. When that fails, or the field is not
            // plain, the second conversion runs with the full label and does the reporting, so a
            // failing plain value is converted twice but reported once.
            bool converted;
            object? value;
            if (plan.Plain && TryQuietly(prop.Value, plan.FieldType, at, out value)) converted = true;
            else
            {
                // The held value is read only for records, the one kind of value that is merged
                // with what the owner has. All other conversions build their value from the JSON
                // alone.
                var held = plan.ReadsExisting ? plan.Field.GetValue(target) : null;
                converted = TryConvert(prop.Value, plan.FieldType, held, at, fieldLabel = label + "." + name, out value);
            }
            // The range is tested on the converted value, so a value that failed to convert gets
            // no second message about its range. A value out of range is reported by InRange and
            // not set.
            if (converted && (plan.Range is not { } range || InRange(range, value, at, fieldLabel ??= label + "." + name)))
            {
                // SetValue throws ArgumentException for a value the field's type does not accept;
                // it becomes an error on this field and the loop goes on with the next one.
                try { plan.Field.SetValue(target, value); }
                catch (ArgumentException e) { _file.Error(at, fieldLabel ?? label + "." + name, e.Message); }
            }
        }
    }

    // ---- binding plans ----

    /// <summary>What binding needs of one authored field, found once per class: the field, its range, whether its
    /// values are plain (converted without reporting anything but their own failure, and without the value the
    /// owner holds) and whether converting reads the value held (a record keeps the fields a file does not give).</summary>
    sealed class FieldPlan(FieldInfo field)
    {
        /// <summary>
        /// Reading attributes and classifying types by reflection is repeated work for each object
        /// of a class, so these answers are computed once here and depend on the field alone.
        /// </summary>
        public readonly FieldInfo Field = field;
        public readonly Type FieldType = field.FieldType;
        public readonly ValueRangeAttribute? Range = field.GetCustomAttribute<ValueRangeAttribute>();
        public readonly bool Plain = IsPlain(field.FieldType);
        /// <summary>
        /// KindOf gives Record for whatever matches no other case, and that takes in nullable types
        /// and concrete delegate types. Both are ruled out first: a nullable is always converted
        /// afresh and a delegate is refused by TryConvert, so neither needs the held value.
        /// </summary>
        public readonly bool ReadsExisting = Nullable.GetUnderlyingType(field.FieldType) is null
            && !typeof(Delegate).IsAssignableFrom(field.FieldType) && KindOf(field.FieldType) == Kind.Record;
    }

    /// <summary>
    /// Binders on different threads may share this. Two that meet on a new class may both build its
    /// plans, but one result is kept, and the plans depend on nothing but the class.
    /// </summary>
    static readonly ConcurrentDictionary<Type, Dictionary<string, FieldPlan>> Plans = new();

    // By name, the first of a name as SerializedFields.Find takes it (base classes first).
    static Dictionary<string, FieldPlan> PlanOf(Type type) => Plans.GetOrAdd(type, static t =>
    {
        // Names match by exact case: "Speed" does not find a field called "speed" and ends in
        // UnknownField.
        var plans = new Dictionary<string, FieldPlan>(StringComparer.Ordinal);
        foreach (var f in SerializedFields.Of(t)) plans.TryAdd(f.Name, new FieldPlan(f));
        return plans;
    });

    /// <summary>Which of the conversions a declared type takes, as TryConvert tries them in turn (each of them
    /// decides by the type alone).</summary>
    enum Kind { Scalar, Geometry, Reference, Collection, Record }

    /// <summary>
    /// Holds types with the nullable wrapper already removed wherever the kind decides a
    /// conversion; callers unwrap before they ask.
    /// </summary>
    static readonly ConcurrentDictionary<Type, Kind> Kinds = new();

    /// <summary>
    /// The order of the tests matters. IReadOnlyList&lt;int&gt; is an interface, so the collection
    /// test must come before the interface test, or the field would ask for a "$type". An abstract
    /// component class is likewise caught by the component test before the abstract one. Scalar,
    /// Geometry, Reference and Collection test the type again themselves, so a type added here
    /// needs its branch there too.
    /// </summary>
    static Kind KindOf(Type t) => Kinds.GetOrAdd(t, static t =>
        t == typeof(string) || t == typeof(bool) || IsInteger(t) || t == typeof(float) || t == typeof(double)
            || t == typeof(decimal) || t == typeof(char) || t.IsEnum ? Kind.Scalar :
        t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion)
            || IsColorStruct(t) ? Kind.Geometry :
        t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t)
            || typeof(DataAsset).IsAssignableFrom(t) ? Kind.Reference :
        t.IsArray || IsListType(t) || IsDictionaryType(t) ? Kind.Collection :
        t.IsInterface || t.IsAbstract || t == typeof(object) || typeof(EngineObject).IsAssignableFrom(t) ? Kind.Reference :
        Kind.Record);

    /// <summary>Numbers, text, enums, vectors, rotations, colours (and nullable ones): their conversion reports
    /// nothing but its own failure and loads nothing.</summary>
    static bool IsPlain(Type t) => KindOf(Nullable.GetUnderlyingType(t) ?? t) is Kind.Scalar or Kind.Geometry;

    /// <summary>
    /// While true, Fail reports nothing. Only Fail looks at it, so a conversion that counts as
    /// plain must report through Fail and never straight to _file, or its error would appear twice.
    /// </summary>
    bool _quiet;

    /// <summary>Converts a plain value without reporting: false when it fails, for the caller to convert it again
    /// with its label, which reports the failure.</summary>
    bool TryQuietly(JsonElement j, Type t, SceneObject? at, out object? value)
    {
        // The earlier state is put back in a finally block, so an exception cannot leave the
        // binder silent for the fields that follow.
        bool was = _quiet;
        _quiet = true;
        try { return TryConvert(j, t, null, at, "", out value); }
        finally { _quiet = was; }
    }

    // ---- ranges ----

    /// <summary>Checks a converted value against its field's range: a number, every component of a vector, every
    /// element of an array or list. Reports what is out and returns false.</summary>
    bool InRange(ValueRangeAttribute range, object? value, SceneObject? at, string label)
    {
        // The order of the cases carries meaning. Strings, booleans, characters and enums are all
        // IConvertible, and a string is also IEnumerable, so they must leave before the number and
        // element cases; asking a char for a double would throw.
        switch (value)
        {
            case null or string or bool or char or Enum: return true;
            case Vector2 v2: return VectorInRange(range, [v2.X, v2.Y], at, label);
            case Vector3 v3: return VectorInRange(range, [v3.X, v3.Y, v3.Z], at, label);
            case Vector4 v4: return VectorInRange(range, [v4.X, v4.Y, v4.Z, v4.W], at, label);
            case IConvertible number:
                double d = number.ToDouble(CultureInfo.InvariantCulture);
                return range.Contains(d) || Fail(at, label, $"{range.Rule()}, got {number.ToString(CultureInfo.InvariantCulture)}");
            case IEnumerable items:
                // The &= runs InRange for every element even after one has failed, so each bad
                // element gets its own message, such as "weights[2]" for the third one.
                bool ok = true;
                int i = 0;
                foreach (var item in items) ok &= InRange(range, item, at, $"{label}[{i++}]");
                return ok;
            default: return true;
        }
    }

    /// <summary>
    /// Stops at the first component out of range, since the one message already prints the whole
    /// vector.
    /// </summary>
    bool VectorInRange(ValueRangeAttribute range, float[] components, SceneObject? at, string label)
    {
        foreach (var c in components)
            if (!range.Contains(c))
                return Fail(at, label, $"{range.Rule()} on every axis, got [{string.Join(", ", components.Select(x => x.ToString(CultureInfo.InvariantCulture)))}]");
        return true;
    }

    /// <summary>
    /// Finds the most helpful reason a name cannot be set: first a property of that name, then a
    /// field that exists but is read-only or not authored, and last a plain unknown name with
    /// similar field names as a hint.
    /// </summary>
    static string UnknownField(Type type, string name)
    {
        var names = SerializedFields.Of(type).Select(f => f.Name).ToList();
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        if (type.GetProperty(name, all) is not null)
            return $"{JsonText.Quote(name)} is a property of {type.Name}; content sets fields only";
        // Climbs the base classes one at a time because reflection on a derived class does not
        // return the private fields its bases declare.
        for (var t = type; t is not null; t = t.BaseType)
            if (t.GetField(name, all | BindingFlags.DeclaredOnly) is { } f)
                return f.IsInitOnly ? $"field {JsonText.Quote(name)} is read-only"
                    : $"field {JsonText.Quote(name)} is not authored (a non-public field needs [Serialized])";
        return $"unknown field {JsonText.Quote(name)} of {type.Name}{NearNames.Hint(name, names, "fields")}";
    }

    /// <summary>Converts a value; on failure reports it and returns false.</summary>
    public bool TryConvert(JsonElement j, Type t, object? existing, SceneObject? at, string label, out object? value)
    {
        value = null;
        // For a nullable type, JSON null is a valid value and leaves value null. Anything else
        // converts as the underlying type, and the held value is dropped, so a record in a
        // nullable field starts from a new instance.
        if (Nullable.GetUnderlyingType(t) is { } underlying)
        {
            if (j.ValueKind == JsonValueKind.Null) return true;
            t = underlying;
            existing = null;
        }
        // Must come before the null test and before KindOf: a callback field refuses even null,
        // and KindOf would class a delegate type as a record.
        if (typeof(Delegate).IsAssignableFrom(t)) return Fail(at, label, "a callback is set by code, not by content");
        // Null is accepted for every reference type, so it clears a string, list, reference or
        // record field. For a value type it is an error, as an int cannot hold it.
        if (j.ValueKind == JsonValueKind.Null) return !t.IsValueType || Fail(at, label, $"expected {Expected(t)}, got null");
        // The conversion the type takes, straight away: those before it in the order would all pass it on.
        return KindOf(t) switch
        {
            Kind.Scalar => Scalar(j, t, at, label, out value),
            Kind.Geometry => Geometry(j, t, at, label, out value),
            Kind.Reference => Reference(j, t, at, label, out value),
            Kind.Collection => Collection(j, t, at, label, out value),
            _ => null,
        } ?? Record(j, t, existing, at, label, out value);
    }

    /// <summary>Strings, booleans, numbers, characters and enums; null when <paramref name="t"/> is none of them.</summary>
    bool? Scalar(JsonElement j, Type t, SceneObject? at, string label, out object? value)
    {
        // The result has three states: true for converted, false for failed and reported, null for
        // a type that is not handled here. TryConvert answers null by going on to Record, so a
        // type that KindOf calls Scalar but no branch below takes would be read as a record.
        value = null;
        if (t == typeof(string))
        {
            if (j.ValueKind != JsonValueKind.String) return Fail(at, label, $"expected a string, got {JsonText.Describe(j)}");
            value = j.GetString();
            return true;
        }
        if (t == typeof(bool))
        {
            if (j.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return Fail(at, label, $"expected true or false, got {JsonText.Describe(j)}");
            value = j.GetBoolean();
            return true;
        }
        if (IsInteger(t)) return Integer(j, t, at, label, out value);
        if (t == typeof(float) || t == typeof(double) || t == typeof(decimal)) return Real(j, t, at, label, out value);
        if (t == typeof(char))
        {
            // Length counts UTF-16 units, so a character that needs a surrogate pair, such as most
            // emoji, has length 2 and is refused.
            if (j.ValueKind != JsonValueKind.String || j.GetString()!.Length != 1) return Fail(at, label, $"expected a one-character string, got {JsonText.Describe(j)}");
            value = j.GetString()![0];
            return true;
        }
        if (t.IsEnum) return Enumeration(j, t, at, label, out value);
        return null;
    }

    /// <summary>Vectors, rotations and colours; null for other types.</summary>
    bool? Geometry(JsonElement j, Type t, SceneObject? at, string label, out object? value)
    {
        value = null;
        if (t == typeof(Vector2)) return VectorValue(j, 2, at, label, out value);
        if (t == typeof(Vector3)) return VectorValue(j, 3, at, label, out value);
        if (t == typeof(Vector4)) return Vector4Value(j, at, label, out value);
        if (t == typeof(Quaternion)) return QuaternionValue(j, at, label, out value);
        if (IsColorStruct(t)) return ColorValue(j, t, at, label, out value);
        return null;
    }

    /// <summary>Objects and components of this file or of a template, data assets, and fields of an abstract type;
    /// null for plain data.</summary>
    bool? Reference(JsonElement j, Type t, SceneObject? at, string label, out object? value)
    {
        value = null;
        if (t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t)) return ObjectReference(j, t, at, label, out value);
        if (typeof(DataAsset).IsAssignableFrom(t)) return AssetReference(j, t, at, label, out value, allowString: true);
        // Collection interfaces such as IList<T> would pass the interface test on the next line,
        // so they are handed back first. This keeps the same order as KindOf.
        if (t.IsArray || IsListType(t) || IsDictionaryType(t)) return null;
        if (t.IsInterface || t.IsAbstract || t == typeof(object)) return Polymorphic(j, t, at, label, out value);
        // Engine object classes that are neither components nor data assets are also loaded by
        // path rather than written out in place.
        if (typeof(EngineObject).IsAssignableFrom(t)) return AssetReference(j, t, at, label, out value, allowString: true);
        return null;
    }

    /// <summary>Arrays, lists and dictionaries; null for other types.</summary>
    bool? Collection(JsonElement j, Type t, SceneObject? at, string label, out object? value)
    {
        value = null;
        if (t.IsArray) return ArrayValue(j, t, at, label, out value);
        if (IsListType(t)) return ListValue(j, t.GetGenericArguments()[0], at, label, out value);
        if (IsDictionaryType(t)) return DictionaryValue(j, t.GetGenericArguments()[0], t.GetGenericArguments()[1], at, label, out value);
        return null;
    }

    /// <summary>
    /// Accepts List&lt;T&gt; itself and the interfaces it implements, since a List&lt;T&gt; is what
    /// ListValue builds and it can be assigned to each of them. A class derived from List&lt;T&gt;
    /// does not match, because only the field's own generic definition is compared.
    /// </summary>
    static bool IsListType(Type t)
    {
        if (!t.IsGenericType) return false;
        var def = t.GetGenericTypeDefinition();
        return def == typeof(List<>) || def == typeof(IList<>) || def == typeof(IReadOnlyList<>) || def == typeof(IEnumerable<>)
            || def == typeof(ICollection<>) || def == typeof(IReadOnlyCollection<>);
    }

    /// <summary>
    /// As with lists, these are the types a Dictionary&lt;,&gt; can be assigned to, which is what
    /// DictionaryValue makes.
    /// </summary>
    static bool IsDictionaryType(Type t)
    {
        if (!t.IsGenericType) return false;
        var def = t.GetGenericTypeDefinition();
        return def == typeof(Dictionary<,>) || def == typeof(IDictionary<,>) || def == typeof(IReadOnlyDictionary<,>);
    }

    /// <summary>
    /// Always returns false, so a converter can write "return Fail(...)" to stop, or "ok =
    /// Fail(...)" to note the failure and go on to find more.
    /// </summary>
    bool Fail(SceneObject? at, string label, string message)
    {
        if (!_quiet) _file.Error(at, label, message);
        return false;
    }

    /// <summary>
    /// Used only when null meets a value type that cannot hold it, so reference types need no
    /// wording here.
    /// </summary>
    static string Expected(Type t) =>
        IsInteger(t) ? "an integer" :
        t == typeof(float) || t == typeof(double) || t == typeof(decimal) ? "a number" :
        t == typeof(bool) ? "true or false" :
        t.IsEnum ? $"a {t.Name} name" :
        $"a {t.Name}";

    // ---- numbers ----

    static readonly Dictionary<Type, (long min, long max)> IntegerRanges = new()
    {
        [typeof(sbyte)] = (sbyte.MinValue, sbyte.MaxValue),
        [typeof(byte)] = (byte.MinValue, byte.MaxValue),
        [typeof(short)] = (short.MinValue, short.MaxValue),
        [typeof(ushort)] = (ushort.MinValue, ushort.MaxValue),
        [typeof(int)] = (int.MinValue, int.MaxValue),
        [typeof(uint)] = (uint.MinValue, uint.MaxValue),
        [typeof(long)] = (long.MinValue, long.MaxValue),
        [typeof(ulong)] = (0, long.MaxValue),
    };

    /// <summary>
    /// The lookup is by exact type, so an enum is not an integer here, whatever its underlying
    /// type. Every type that passes has an entry for Integer to read its limits from.
    /// </summary>
    static bool IsInteger(Type t) => IntegerRanges.ContainsKey(t);

    bool Integer(JsonElement j, Type t, SceneObject? at, string label, out object? value)
    {
        value = null;
        if (j.ValueKind != JsonValueKind.Number) return Fail(at, label, $"expected an integer, got {JsonText.Describe(j)}");
        // Values above long.MaxValue fit a ulong but not the long used below, so they are taken
        // here. What falls through for a ulong is a negative number, a fraction, an exponent form
        // or a number too large.
        if (t == typeof(ulong) && j.TryGetUInt64(out var big))
        {
            value = big;
            return true;
        }
        var (min, max) = IntegerRanges[t];
        // TryGetInt64 takes plain digits only, so whole numbers written another way go through
        // double: 1e3 fails here, gives d = 1000 and is accepted as 1000. With 2.5 the floor is 2,
        // so it is "expected an integer"; 1e30 is whole but too large, so it is "out of range".
        if (!j.TryGetInt64(out long n))
        {
            double d = j.GetDouble();
            if (double.IsFinite(d) && Math.Floor(d) == d && d >= long.MinValue && d <= long.MaxValue) n = (long)d;
            else if (Math.Floor(d) == d) return Fail(at, label, $"out of range for {TypeName(t)} ({min} to {max}), got {j.GetRawText()}");
            else return Fail(at, label, $"expected an integer, got {j.GetRawText()}");
        }
        // The limits of the target type apply after the value is known as a long: 300 for a byte
        // field fails against 0 to 255.
        if (n < min || n > max) return Fail(at, label, $"out of range for {TypeName(t)} ({min} to {max}), got {j.GetRawText()}");
        // The boxed value must have the field's exact type, as SetValue would refuse a boxed long
        // for an int field. The check above means this conversion cannot overflow.
        value = Convert.ChangeType(n, t, CultureInfo.InvariantCulture);
        return true;
    }

    bool Real(JsonElement j, Type t, SceneObject? at, string label, out object? value)
    {
        value = null;
        if (j.ValueKind != JsonValueKind.Number) return Fail(at, label, $"expected a number, got {JsonText.Describe(j)}");
        // Decimal is read from the JSON text directly rather than by way of double, so 0.1 stays
        // exactly 0.1.
        if (t == typeof(decimal))
        {
            if (!j.TryGetDecimal(out var m)) return Fail(at, label, $"out of range for decimal, got {j.GetRawText()}");
            value = m;
            return true;
        }
        double d = j.GetDouble();
        if (t == typeof(float))
        {
            // Tested while still a double: 1e39 is a finite double, but the cast to float would
            // turn it into infinity without any error.
            if (!double.IsFinite(d) || Math.Abs(d) > float.MaxValue) return Fail(at, label, $"out of range for float, got {j.GetRawText()}");
            value = (float)d;
            return true;
        }
        if (!double.IsFinite(d)) return Fail(at, label, $"out of range for double, got {j.GetRawText()}");
        value = d;
        return true;
    }

    /// <summary>A float from a JSON number; reports and gives false otherwise.</summary>
    bool Number(JsonElement j, SceneObject? at, string label, out float value)
    {
        // The same rules as Real has for a float, but the result is an unboxed float, for the
        // components of vectors and colours. It stays 0 on failure.
        value = 0f;
        if (j.ValueKind != JsonValueKind.Number) return Fail(at, label, $"expected a number, got {JsonText.Describe(j)}");
        double d = j.GetDouble();
        if (!double.IsFinite(d) || Math.Abs(d) > float.MaxValue) return Fail(at, label, $"out of range for float, got {j.GetRawText()}");
        value = (float)d;
        return true;
    }

    /// <summary>
    /// Gives the C# keyword for messages, where Type.Name would print "Int32" for int.
    /// </summary>
    static string TypeName(Type t) => t == typeof(int) ? "int" : t == typeof(long) ? "long" : t == typeof(short) ? "short"
        : t == typeof(byte) ? "byte" : t == typeof(sbyte) ? "sbyte" : t == typeof(ushort) ? "ushort" : t == typeof(uint) ? "uint"
        : t == typeof(ulong) ? "ulong" : t.Name;

    // ---- enums ----

    // An enum's names and whether it is a set of flags, read once per enum (each read of the names makes a new array).
    static readonly ConcurrentDictionary<Type, (string[] names, bool flags)> EnumInfo = new();

    bool Enumeration(JsonElement j, Type t, SceneObject? at, string label, out object? value)
    {
        value = null;
        var (names, flags) = EnumInfo.GetOrAdd(t, static t => (Enum.GetNames(t), t.IsDefined(typeof(FlagsAttribute), false)));
        string valid() => string.Join(", ", names);
        if (j.ValueKind != JsonValueKind.String) return Fail(at, label, $"expected a {t.Name} name ({valid()}), got {JsonText.Describe(j)}");
        var text = j.GetString()!;
        if (!flags)
        {
            // The text must be one of the names in exact case before it is parsed, because
            // Enum.Parse by itself also accepts numbers such as "3".
            if (Array.IndexOf(names, text) < 0) return Fail(at, label, $"unknown {t.Name} {JsonText.Quote(text)}; valid: {valid()}");
            value = Enum.Parse(t, text);
            return true;
        }
        // Flags may be joined by comma or bar, so "A, B" and "A|B" give the same parts; empty
        // parts, as after a trailing comma, are dropped.
        var parts = text.Split(new[] { ',', '|' }, StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        bool unsigned = Enum.GetUnderlyingType(t) == typeof(ulong);
        ulong bits = 0;
        foreach (var part in parts)
        {
            if (Array.IndexOf(names, part) < 0)
                return Fail(at, label, $"unknown {t.Name} {JsonText.Quote(part)}; valid: {valid()}");
            var one = Enum.Parse(t, part);
            // Each member's bits are gathered in a ulong: members worth 1 and 4 give 5. An enum
            // over ulong may have a member too large for a long, so it is read as unsigned; the
            // others go through long, and the unchecked cast keeps the bit pattern of a negative
            // member.
            bits |= unsigned ? Convert.ToUInt64(one, CultureInfo.InvariantCulture) : unchecked((ulong)Convert.ToInt64(one, CultureInfo.InvariantCulture));
        }
        // Text that is empty or holds only separators names no flag and is refused, rather than
        // being read as the value 0.
        if (parts.Length == 0) return Fail(at, label, $"expected a {t.Name} name ({valid()}), got \"\"");
        value = Enum.ToObject(t, bits);
        return true;
    }

    // ---- vectors, rotations, colours ----

    static readonly string[] VectorKeys = { "x", "y", "z", "w" };
    /// <summary>
    /// The position in this array is the component's index in the vector read, and the names also
    /// decide which structs count as a colour.
    /// </summary>
    static readonly string[] ColorKeys = { "r", "g", "b", "a" };

    /// <summary>Reads [a, b, ...] or {"x": .., ...} into up to four floats.</summary>
    bool Components(JsonElement j, int count, string[] keys, float missing, SceneObject? at, string label, string shape, out float[] v)
    {
        // The result has four floats whatever the count. Those below count start at 0, so {"x": 2}
        // read with count 3 gives 2, 0, 0; those from count up hold the value passed as missing,
        // which is how a colour of three numbers gets alpha 1.
        v = new float[4];
        for (int i = 0; i < 4; i++) v[i] = i < count ? 0f : missing;
        if (j.ValueKind == JsonValueKind.Array)
        {
            if (j.GetArrayLength() != count) return Fail(at, label, $"expected {shape}, got {JsonText.Describe(j)}");
            int i = 0;
            bool ok = true;
            foreach (var e in j.EnumerateArray())
            {
                // A good number is stored without building its label. Only a bad element reaches
                // Number, which fails again and reports it under its index, and the loop goes on
                // so that the rest are checked too.
                if (e.ValueKind == JsonValueKind.Number && e.GetDouble() is var d && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue) v[i] = (float)d;
                else if (Number(e, at, $"{label}[{i}]", out var f)) v[i] = f;
                else ok = false;
                i++;
            }
            return ok;
        }
        if (j.ValueKind == JsonValueKind.Object)
        {
            bool ok = true;
            foreach (var key in JsonText.DuplicateKeys(j)) ok = Fail(at, label + "." + key, "given twice");
            foreach (var p in j.EnumerateObject())
            {
                int i = Array.IndexOf(keys, p.Name);
                // A key that exists in the table but lies beyond count is unknown as well: "z" has
                // index 2 and is refused for a Vector2.
                if (i < 0 || i >= count)
                {
                    ok = Fail(at, label + "." + p.Name, $"unknown key; expected {shape}");
                    continue;
                }
                if (Number(p.Value, at, label + "." + p.Name, out var f)) v[i] = f;
                else ok = false;
            }
            return ok;
        }
        return Fail(at, label, $"expected {shape}, got {JsonText.Describe(j)}");
    }

    /// <summary>
    /// Called with n as 2 or 3 only; every other value would be built as a Vector3.
    /// </summary>
    bool VectorValue(JsonElement j, int n, SceneObject? at, string label, out object? value)
    {
        value = null;
        string shape = n == 2 ? "[x, y] or {\"x\": .., \"y\": ..}" : "[x, y, z] or {\"x\": .., \"y\": .., \"z\": ..}";
        if (!Components(j, n, VectorKeys, 0f, at, label, shape, out var v)) return false;
        value = n == 2 ? new Vector2(v[0], v[1]) : new Vector3(v[0], v[1], v[2]);
        return true;
    }

    /// <summary>A Vector4, which also serves as a colour: "#RRGGBB(AA)", [r, g, b] (alpha 1) or four numbers.</summary>
    bool Vector4Value(JsonElement j, SceneObject? at, string label, out object? value)
    {
        value = null;
        if (j.ValueKind == JsonValueKind.String)
        {
            if (!Hex(j.GetString()!, out var c)) return Fail(at, label, $"expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", got {JsonText.Describe(j)}");
            value = c;
            return true;
        }
        const string shape = "[x, y, z, w], {\"x\": .., \"y\": .., \"z\": .., \"w\": ..} or a colour";
        // Exactly three numbers are read as a colour without alpha, so the fourth component is 1.
        if (j.ValueKind == JsonValueKind.Array && j.GetArrayLength() == 3)
        {
            if (!Components(j, 3, VectorKeys, 1f, at, label, shape, out var c3)) return false;
            value = new Vector4(c3[0], c3[1], c3[2], 1f);
            return true;
        }
        // One colour key is enough to read the object by r, g, b, a. The two sets cannot be mixed:
        // in {"r": 1, "x": 2} the "x" is then an unknown key.
        var keys = j.ValueKind == JsonValueKind.Object && j.EnumerateObject().Any(p => p.Name is "r" or "g" or "b" or "a") ? ColorKeys : VectorKeys;
        if (!Components(j, 4, keys, 0f, at, label, shape, out var v)) return false;
        value = new Vector4(v[0], v[1], v[2], v[3]);
        return true;
    }

    bool QuaternionValue(JsonElement j, SceneObject? at, string label, out object? value)
    {
        value = null;
        const string shape = "Euler angles in degrees [x, y, z] or a quaternion {\"x\": .., \"y\": .., \"z\": .., \"w\": ..}";
        // The JSON kind decides the meaning: an array is three Euler angles, an object is the
        // quaternion itself. An array of four numbers therefore fails on its length.
        if (j.ValueKind == JsonValueKind.Array)
        {
            if (!Components(j, 3, VectorKeys, 0f, at, label, shape, out var e)) return false;
            value = EulerMath.FromEuler(e[0], e[1], e[2]);
            return true;
        }
        if (j.ValueKind == JsonValueKind.Object)
        {
            // Requiring "w" catches Euler angles written as an object. The other keys read as 0
            // when left out, so {"w": 1} is the identity rotation.
            if (!j.TryGetProperty("w", out _)) return Fail(at, label, $"a quaternion needs x, y, z and w; for Euler angles write [x, y, z]");
            if (!Components(j, 4, VectorKeys, 0f, at, label, shape, out var q)) return false;
            var quat = new Quaternion(q[0], q[1], q[2], q[3]);
            // Normalizing divides by the length, which would give no usable rotation near zero.
            // The limit on the squared length means a length below 0.000001.
            if (quat.LengthSquared() < 1e-12f) return Fail(at, label, "a quaternion of length 0 is no rotation");
            // The author need not give a unit quaternion: {"w": 2} becomes 0, 0, 0, 1.
            value = Quaternion.Normalize(quat);
            return true;
        }
        return Fail(at, label, $"expected {shape}, got {JsonText.Describe(j)}");
    }

    /// <summary>A colour type: a struct named "Color" with float fields r, g, b and a.</summary>
    static bool IsColorStruct(Type t)
    {
        // Recognised by shape, not by one known type: a struct called Color in any namespace
        // passes when ColorField finds four float fields. Without this test such a struct would be
        // bound as an ordinary record.
        if (!t.IsValueType || t.Name != "Color") return false;
        foreach (var key in ColorKeys)
            if (ColorField(t, key) is not { } f || f.FieldType != typeof(float)) return false;
        return true;
    }

    // A colour type's r, g, b and a fields, found once per type.
    static readonly ConcurrentDictionary<Type, FieldInfo[]> ColorFields = new();

    /// <summary>
    /// Ignores case and includes non-public fields, so a struct may call its fields R, G, B and A.
    /// The first match is taken.
    /// </summary>
    static FieldInfo? ColorField(Type t, string key)
    {
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (string.Equals(f.Name, key, StringComparison.OrdinalIgnoreCase)) return f;
        return null;
    }

    bool ColorValue(JsonElement j, Type t, SceneObject? at, string label, out object? value)
    {
        value = null;
        const string shape = "a colour \"#RRGGBB\", \"#RRGGBBAA\", [r, g, b], [r, g, b, a] or {\"r\": .., \"g\": .., \"b\": .., \"a\": ..} with components in 0..1";
        Vector4 c;
        if (j.ValueKind == JsonValueKind.String)
        {
            if (!Hex(j.GetString()!, out c)) return Fail(at, label, $"expected {shape}, got {JsonText.Describe(j)}");
        }
        else
        {
            // What is not an array counts as 4 so that it reaches Components, which reads an
            // object and reports every other kind.
            int n = j.ValueKind == JsonValueKind.Array ? j.GetArrayLength() : 4;
            if (n != 3 && n != 4) return Fail(at, label, $"expected {shape}, got {JsonText.Describe(j)}");
            if (!Components(j, n, ColorKeys, 1f, at, label, shape, out var v)) return false;
            // Components starts each of the four at 0, so an object without "a" would come out
            // fully transparent; leaving it out means opaque here.
            if (j.ValueKind == JsonValueKind.Object && !j.TryGetProperty("a", out _)) v[3] = 1f;
            for (int i = 0; i < 4; i++)
                if (v[i] < 0f || v[i] > 1f)
                    return Fail(at, label, $"colour components are 0..1, got {v[i].ToString(CultureInfo.InvariantCulture)}; write \"#RRGGBB\" for 0..255 values");
            c = new Vector4(v[0], v[1], v[2], v[3]);
        }
        // The fields are set on the boxed struct itself. Unboxing it into a local first would make
        // SetValue change a copy and lose the colour.
        var boxed = Activator.CreateInstance(t)!;
        // The lookups cannot give null here, because IsColorStruct has already found all four
        // fields on any type that gets this far.
        var rgba = ColorFields.GetOrAdd(t, static t => [ColorField(t, "r")!, ColorField(t, "g")!, ColorField(t, "b")!, ColorField(t, "a")!]);
        rgba[0].SetValue(boxed, c.X);
        rgba[1].SetValue(boxed, c.Y);
        rgba[2].SetValue(boxed, c.Z);
        rgba[3].SetValue(boxed, c.W);
        value = boxed;
        return true;
    }

    static bool Hex(string s, out Vector4 colour)
    {
        colour = default;
        // Seven characters are "#RRGGBB" and nine are "#RRGGBBAA"; short forms with one digit per
        // component are refused.
        if (s.Length is not (7 or 9) || s[0] != '#') return false;
        Span<float> parts = stackalloc float[4];
        parts[3] = 1f;
        // Two digits make one component, so length 7 gives three rounds and leaves alpha at the 1
        // set above, and length 9 gives four. "#FF8000" becomes 1, about 0.502, 0, 1, as 0x80 is
        // 128 and 128 / 255 is 0.502.
        for (int i = 0; i < (s.Length - 1) / 2; i++)
        {
            if (!byte.TryParse(s.AsSpan(1 + i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var b)) return false;
            parts[i] = b / 255f;
        }
        colour = new Vector4(parts[0], parts[1], parts[2], parts[3]);
        return true;
    }

    // ---- references ----

    /// <summary>A SceneObject, Transform or component field: {"ref": "/path"} (with an optional "component"), or a
    /// template by {"asset": "Templates/..."} or a plain string.</summary>
    bool ObjectReference(JsonElement j, Type t, SceneObject? at, string label, out object? value)
    {
        value = null;
        string shape = "{\"ref\": \"/Object/Path\"} or a template {\"asset\": \"Templates/...\"}";
        // A plain string is taken as a template path; an object of the same file can only be named
        // through "ref".
        if (j.ValueKind == JsonValueKind.String) return TemplateReference(j.GetString()!, t, null, at, label, out value);
        if (j.ValueKind != JsonValueKind.Object) return Fail(at, label, $"expected {shape}, got {JsonText.Describe(j)}");
        string? refPath = null, asset = null, component = null;
        bool ok = true;
        foreach (var key in JsonText.DuplicateKeys(j)) ok = Fail(at, label + "." + key, "given twice");
        foreach (var p in j.EnumerateObject())
        {
            switch (p.Name)
            {
                // The guarded cases take a known key that holds a string. The unguarded case after
                // them catches the same keys with another kind of value, so it must stay below
                // them.
                case "ref" when p.Value.ValueKind == JsonValueKind.String: refPath = p.Value.GetString(); break;
                case "asset" when p.Value.ValueKind == JsonValueKind.String: asset = p.Value.GetString(); break;
                case "component" when p.Value.ValueKind == JsonValueKind.String: component = p.Value.GetString(); break;
                case "ref" or "asset" or "component": ok = Fail(at, label + "." + p.Name, $"expected a string, got {JsonText.Describe(p.Value)}"); break;
                default: ok = Fail(at, label, $"unknown key {JsonText.Quote(p.Name)} in a reference; expected \"ref\" or \"asset\", and \"component\""); break;
            }
        }
        if (!ok) return false;
        // Exactly one of "ref" and "asset" must be given: both, or neither, end in the same
        // message.
        if ((refPath is null) == (asset is null)) return Fail(at, label, $"expected {shape}, got {JsonText.Describe(j)}");
        if (asset is not null) return TemplateReference(asset, t, component, at, label, out value);
        var target = _file.Resolve(refPath!, out var error);
        if (target is null) return Fail(at, label, error!);
        return Pick(target, t, component, JsonText.Quote(refPath!), at, label, out value);
    }

    /// <summary>The object itself, its transform, or its first component of the field's type (or the named class).</summary>
    bool Pick(SceneObject target, Type t, string? component, string where, SceneObject? at, string label, out object? value)
    {
        value = null;
        if (t == typeof(SceneObject) && component is null) { value = target; return true; }
        if (t == typeof(Transform) && component is null) { value = target.Transform; return true; }
        var wanted = t;
        if (component is not null)
        {
            // A named class narrows the search, for a field whose type is a base class or an
            // interface when the object has several components that fit. The class must still be
            // assignable to the field, which the next check makes sure of.
            var named = TypeCatalog.Find(component, TypeCatalog.IsComponentClass, "component", out var error);
            if (named is null) return Fail(at, label + ".component", error!);
            if (!t.IsAssignableFrom(named)) return Fail(at, label + ".component", $"{named.Name} does not fit a field of type {t.Name}");
            wanted = named;
        }
        var found = target.GetComponent(wanted);
        if (found is null) return Fail(at, label, $"no {wanted.Name} component on {where}");
        value = found;
        return true;
    }

    bool TemplateReference(string path, Type t, string? component, SceneObject? at, string label, out object? value)
    {
        value = null;
        // Object paths start with a slash, so one written as a plain string is caught before any
        // load and the message shows the "ref" form to write instead.
        if (path.StartsWith('/'))
            return Fail(at, label, $"{JsonText.Quote(path)} is not a template path; for an object of this file write {{\"ref\": {JsonText.Quote(path)}}}");
        var loaded = _file.Session.LoadTemplate(path);
        // The file names are worked out only for a valid path. Usable rejects an invalid path
        // before it would print them, so null is never shown.
        if (!Usable(loaded, "template", path, ContentPaths.IsValidPath(path) ? string.Join(" or ", ContentPaths.TemplateFiles(path).Select(_file.Session.Library.DisplayName)) : null, at, label))
            return false;
        // Usable has returned true, so the value is not null, and the object a template loads as
        // is searched just like one from this file.
        return Pick((SceneObject)loaded.Value!, t, component, $"template {JsonText.Quote(path)}", at, label, out value);
    }

    /// <summary>A data asset by {"asset": "Path"} or (for data asset fields) a plain string path.</summary>
    bool AssetReference(JsonElement j, Type t, SceneObject? at, string label, out object? value, bool allowString)
    {
        value = null;
        string? path = null;
        // Only fields typed as an asset take a bare string. Polymorphic and Record pass
        // allowString as false, so there the path must be written as {"asset": ..}.
        if (j.ValueKind == JsonValueKind.String && allowString) path = j.GetString();
        else if (j.ValueKind == JsonValueKind.Object && j.TryGetProperty("asset", out var a))
        {
            // With every other key refused here, a duplicate found by the next check can only be
            // "asset", which is why its label is fixed.
            foreach (var p in j.EnumerateObject())
                if (p.Name != "asset") return Fail(at, label, $"unknown key {JsonText.Quote(p.Name)} in an asset reference");
            if (JsonText.DuplicateKeys(j).Count > 0) return Fail(at, label + ".asset", "given twice");
            if (a.ValueKind != JsonValueKind.String) return Fail(at, label + ".asset", $"expected a string, got {JsonText.Describe(a)}");
            path = a.GetString();
        }
        // Reached with no path when the value is a string where none is allowed, an object without
        // "asset", or another kind of JSON value.
        if (path is null) return Fail(at, label, $"expected a data asset path {{\"asset\": \"Path/To/Asset\"}}, got {JsonText.Describe(j)}");
        var loaded = _file.Session.LoadAsset(path);
        if (!Usable(loaded, "data asset", path, ContentPaths.IsValidPath(path) ? _file.Session.Library.DisplayName(ContentPaths.DataAssetFile(path)) : null, at, label))
            return false;
        // The path alone does not say which class the asset has, so its type is checked against
        // the field here rather than left to fail in SetValue.
        if (!t.IsInstanceOfType(loaded.Value)) return Fail(at, label, $"data asset {JsonText.Quote(path)} is a {loaded.Value!.GetType().Name}, not a {t.Name}");
        value = loaded.Value;
        return true;
    }

    bool Usable(LoadSession.Loaded loaded, string kind, string path, string? files, SceneObject? at, string label)
    {
        // The checks run from the path to the content, so only the first cause is reported: a
        // malformed path, then a cycle, then a missing file.
        if (!ContentPaths.IsValidPath(path)) return Fail(at, label, $"{JsonText.Quote(path)} is not a resource path (parts separated by \"/\", no \"..\")");
        if (loaded.Cycle) return Fail(at, label, $"{kind} {JsonText.Quote(path)} contains itself");
        if (!loaded.Found) return Fail(at, label, $"missing {kind} {JsonText.Quote(path)} (no {files})");
        var notice = $"{kind} {JsonText.Quote(path)} has problems";
        // The use is recorded before the problems are looked at, so an asset or template without
        // problems is recorded too, with the message that would apply at this place.
        _file.Entry?.Uses.Add((loaded, new ContentProblem(_file.File, at is null ? "/" : _file.PathOf(at), label, notice)));
        // Problems in the loaded content are passed on and also marked at the field that uses it,
        // but they do not fail the reference: as long as there is a value it is still bound.
        var problems = loaded.AllProblems();
        if (problems.Count > 0)
        {
            _file.Include(problems);
            _file.Error(at, label, notice);
        }
        return loaded.Value is not null;
    }

    // ---- collections ----

    bool ArrayValue(JsonElement j, Type t, SceneObject? at, string label, out object? value)
    {
        value = null;
        var element = t.GetElementType()!;
        // An int[][] works without special handling, as its element type int[] comes back here
        // through TryConvert.
        if (t.GetArrayRank() != 1) return Fail(at, label, "multi-dimensional arrays are not supported; use an array of arrays");
        // One bad element fails the whole array. Elements leaves the bad ones out of items, so
        // building from what remains would shift later entries to wrong indexes.
        if (!Elements(j, element, at, label, out var items)) return false;
        var array = Array.CreateInstance(element, items.Count);
        for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
        value = array;
        return true;
    }

    bool ListValue(JsonElement j, Type element, SceneObject? at, string label, out object? value)
    {
        value = null;
        if (!Elements(j, element, at, label, out var items)) return false;
        // The list is made for the element type with room for all its items, whichever list
        // interface the field declares.
        var list = ListMakers.GetOrAdd(element, MakeListMaker)(items.Count);
        foreach (var item in items) list.Add(item);
        value = list;
        return true;
    }

    // A sized list of one element type, through a delegate made once per type: constructing it by reflection would
    // build a fresh invocation stub per element type at run time.
    static readonly ConcurrentDictionary<Type, Func<int, IList>> ListMakers = new();
    /// <summary>
    /// Looked up by name, so NewList must stay the only method of that name here; a second overload
    /// would make the lookup ambiguous.
    /// </summary>
    static readonly MethodInfo NewListMethod = typeof(ValueBinder).GetMethod(nameof(NewList), BindingFlags.Static | BindingFlags.NonPublic)!;
    static readonly Func<Type, Func<int, IList>> MakeListMaker = element => NewListMethod.MakeGenericMethod(element).CreateDelegate<Func<int, IList>>();
    /// <summary>
    /// Returned as the non-generic IList so that ListValue can add boxed items without knowing T.
    /// Add throws for an item that is not a T, which Elements rules out by converting each one to
    /// that type.
    /// </summary>
    static IList NewList<T>(int capacity) => new List<T>(capacity);

    bool Elements(JsonElement j, Type element, SceneObject? at, string label, out List<object?> items)
    {
        items = new List<object?>();
        if (j.ValueKind != JsonValueKind.Array) return Fail(at, label, $"expected an array, got {JsonText.Describe(j)}");
        // Checked before anything is converted, so an array that is too long costs one message and
        // no element work.
        if (j.GetArrayLength() > MaxEntries) return Fail(at, label, $"has {j.GetArrayLength()} entries; at most {MaxEntries} are allowed");
        bool ok = true;
        bool plain = IsPlain(element);
        int i = 0;
        foreach (var e in j.EnumerateArray())
        {
            // For a plain element type the label with its index is built only when the quiet
            // attempt fails, so a large array of good numbers makes no label strings. The existing
            // value is null: records in a list start new and take nothing from the list the owner
            // held.
            if ((plain && TryQuietly(e, element, at, out var item)) || TryConvert(e, element, null, at, $"{label}[{i}]", out item)) items.Add(item);
            else ok = false;
            i++;
        }
        return ok;
    }

    bool DictionaryValue(JsonElement j, Type key, Type element, SceneObject? at, string label, out object? value)
    {
        value = null;
        if (j.ValueKind != JsonValueKind.Object) return Fail(at, label, $"expected an object of entries, got {JsonText.Describe(j)}");
        if (j.EnumerateObject().Count() > MaxEntries) return Fail(at, label, $"has {j.EnumerateObject().Count()} entries; at most {MaxEntries} are allowed");
        // JSON keys are always strings, so only key types that can be read from one are supported.
        if (key != typeof(string) && !key.IsEnum && key != typeof(int))
            return Fail(at, label, $"dictionary keys of type {key.Name} are not supported; use string, int or an enum");
        // Made as a Dictionary even when the field declares one of its interfaces, which cannot be
        // instantiated.
        var dict = (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(key, element))!;
        bool ok = true;
        foreach (var p in j.EnumerateObject())
        {
            string entryLabel = $"{label}[{JsonText.Quote(p.Name)}]";
            object k;
            if (key == typeof(string)) k = p.Name;
            else if (key == typeof(int))
            {
                if (!int.TryParse(p.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) { ok = Fail(at, entryLabel, "expected an integer key"); continue; }
                k = n;
            }
            else
            {
                // Only declared names in exact case count, as for enum values, since Enum.Parse
                // would take a number as well.
                if (Array.IndexOf(Enum.GetNames(key), p.Name) < 0) { ok = Fail(at, entryLabel, $"unknown {key.Name} {JsonText.Quote(p.Name)}; valid: {string.Join(", ", Enum.GetNames(key))}"); continue; }
                k = Enum.Parse(key, p.Name);
            }
            // Compared after conversion, because different texts can give one key: "7" and "07"
            // are both the int 7, and two enum names may share a value. Add would throw on the
            // second.
            if (dict.Contains(k)) { ok = Fail(at, entryLabel, "key given twice"); continue; }
            if (TryConvert(p.Value, element, null, at, entryLabel, out var v)) dict.Add(k, v);
            else ok = false;
        }
        // The entries that converted are handed out even on failure, but the false result keeps
        // BindFields from setting them.
        value = dict;
        return ok;
    }

    // ---- records ----

    /// <summary>A field of an abstract type: a component reference, a data asset, or a record naming its class with "$type".</summary>
    bool Polymorphic(JsonElement j, Type t, SceneObject? at, string label, out object? value)
    {
        value = null;
        if (j.ValueKind == JsonValueKind.Object)
        {
            // The keys are tried in this order, so an object with both "ref" and "$type" is read
            // as a reference, and ObjectReference then reports "$type" as an unknown key.
            if (j.TryGetProperty("ref", out _)) return ObjectReference(j, t, at, label, out value);
            if (j.TryGetProperty("asset", out _)) return AssetReference(j, t, at, label, out value, allowString: false);
            if (j.TryGetProperty(PolymorphicKey, out var name))
            {
                if (name.ValueKind != JsonValueKind.String) return Fail(at, label + "." + PolymorphicKey, $"expected a class name, got {JsonText.Describe(name)}");
                // The filter admits only classes that can be built as a record for this field:
                // assignable to it, concrete, not an engine object, and not disposable.
                // TypeCatalog applies it before it judges a short name ambiguous, so classes that
                // do not fit never clash.
                var concrete = TypeCatalog.Find(name.GetString()!, c => t.IsAssignableFrom(c) && !c.IsAbstract && !c.IsInterface && !typeof(EngineObject).IsAssignableFrom(c) && TypeCatalog.IsPlainData(c), "record", out var error);
                if (concrete is null) return Fail(at, label + "." + PolymorphicKey, error!);
                return Record(j, concrete, null, at, label, out value);
            }
        }
        return Fail(at, label, $"a field of type {t.Name} needs {{\"ref\": ..}}, {{\"asset\": ..}} or {{\"{PolymorphicKey}\": \"ClassName\", ...}}, got {JsonText.Describe(j)}");
    }

    /// <summary>A plain record (class or struct): its authored fields by name. Fields not given keep the value the
    /// owner already holds (a copy of it, so a record shared with a template original is never changed).</summary>
    bool Record(JsonElement j, Type t, object? existing, SceneObject? at, string label, out object? value)
    {
        value = null;
        if (j.ValueKind != JsonValueKind.Object) return Fail(at, label, $"expected an object with the fields of {t.Name}, got {JsonText.Describe(j)}");
        // A record class can also be kept in a data asset of its own and named by path. A class
        // with an authored field called "asset" keeps that key for the field, so it cannot be
        // loaded this way.
        if (!t.IsValueType && j.TryGetProperty("asset", out _) && SerializedFields.Find(t, "asset") is null)
            return AssetReference(j, t, at, label, out value, allowString: false);
        object instance;
        // Only a held value of exactly this class is built on. If the owner holds a = 1 and b = 2
        // and the file gives b = 5, the result has a = 1 and b = 5. A struct read by reflection is
        // already a boxed copy, while a class instance must be cloned before its fields are set.
        if (existing is not null && existing.GetType() == t) instance = t.IsValueType ? existing : MemberwiseCloneMethod.Invoke(existing, null)!;
        else if (t.IsValueType) instance = Activator.CreateInstance(t)!;
        else
        {
            // Non-public constructors count too, so a class can keep its parameterless constructor
            // private and still be made from content.
            var ctor = t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (ctor is null) return Fail(at, label, $"{t.Name} has no parameterless constructor, so content cannot make one");
            // Through the runtime's cached constructor entry: ConstructorInfo.Invoke compiles a call stub per class.
            try { instance = Activator.CreateInstance(t, nonPublic: true)!; }
            catch (TargetInvocationException e) { return Fail(at, label, $"making a {t.Name} failed: {e.InnerException?.Message}"); }
        }
        // Errors in single fields are reported there but do not fail the record: the owner still
        // gets it with the fields that were good.
        BindFields(instance, j, at, label);
        // Registered only after its fields are bound, so a check never starts from a record that
        // is still half filled.
        if (instance is IContentCheck) _file.AddCheckable(instance, at, label);
        value = instance;
        return true;
    }
}
