namespace Core;

/// <summary>
/// The ordered values of one send. Up to three values (every send form of the game) are held inline, so packing a
/// payload allocates nothing; longer payloads keep an array.
/// </summary>
public readonly struct EventPayload
{
    readonly EventValue _first;
    readonly EventValue _second;
    readonly EventValue _third;
    readonly EventValue[]? _values;

    EventPayload(int count, EventValue first, EventValue second, EventValue third)
    {
        Count = count;
        _first = first;
        _second = second;
        _third = third;
        _values = null;
    }

    EventPayload(EventValue[] values)
    {
        Count = values.Length;
        _first = _second = _third = default;
        _values = values;
    }

    public static EventPayload Empty => default;

    public int Count { get; }

    public static EventPayload Of<T1>(T1 a) => new(1, EventValue.Of(a), default, default);

    public static EventPayload Of<T1, T2>(T1 a, T2 b) => new(2, EventValue.Of(a), EventValue.Of(b), default);

    public static EventPayload Of<T1, T2, T3>(T1 a, T2 b, T3 c) => new(3, EventValue.Of(a), EventValue.Of(b), EventValue.Of(c));

    /// <summary>A payload from values whose types are known only at run time; each value's type is its runtime type.</summary>
    public static EventPayload OfObjects(object?[]? values)
    {
        // A lone null argument to a params call arrives as a null array: it meant one null value.
        values ??= new object?[] { null };
        var packed = new EventValue[values.Length];
        for (int i = 0; i < values.Length; i++) packed[i] = EventValue.OfObject(values[i]);
        return packed.Length switch
        {
            0 => default,
            1 => new EventPayload(1, packed[0], default, default),
            2 => new EventPayload(2, packed[0], packed[1], default),
            3 => new EventPayload(3, packed[0], packed[1], packed[2]),
            _ => new EventPayload(packed),
        };
    }

    public EventValue this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            if (_values is not null) return _values[index];
            return index switch { 0 => _first, 1 => _second, _ => _third };
        }
    }

    public T Get<T>(int index) => this[index].Get<T>();
}
