using System.Runtime.CompilerServices;

namespace Core;

/// <summary>
/// One value of an event payload, with the type it was sent as. Small unmanaged values (ints, floats, booleans,
/// enumerations, vectors) are kept inline, so a send boxes nothing; references and larger structs are held as objects.
/// </summary>
public readonly struct EventValue
{
    // 16 bytes hold every unmanaged payload the game sends, up to a Vector4 or a Quaternion.
    struct Inline
    {
#pragma warning disable CS0649 // written and read through Unsafe.As
        public long A;
        public long B;
#pragma warning restore CS0649
    }

    readonly Inline _inline;
    readonly object? _reference;

    readonly bool _boxed;

    EventValue(Type type, Inline inline, object? reference, bool boxed)
    {
        Type = type;
        _inline = inline;
        _reference = reference;
        _boxed = boxed;
    }

    /// <summary>The type the value was sent as; a subscriber's parameter fits only this exact type.</summary>
    public Type Type { get; }

    public static EventValue Of<T>(T value)
    {
        if (!RuntimeHelpers.IsReferenceOrContainsReferences<T>() && Unsafe.SizeOf<T>() <= Unsafe.SizeOf<Inline>())
        {
            Inline inline = default;
            Unsafe.As<Inline, T>(ref inline) = value;
            return new EventValue(typeof(T), inline, null, boxed: false);
        }
        return new EventValue(typeof(T), default, value, boxed: true);
    }

    /// <summary>A value whose type is only known at run time (the untyped send); null is sent as an object.</summary>
    public static EventValue OfObject(object? value) => new(value?.GetType() ?? typeof(object), default, value, boxed: true);

    /// <summary>The value as <typeparamref name="T"/>; the caller has checked that <see cref="Type"/> is T.</summary>
    public T Get<T>()
    {
        if (_boxed) return (T)_reference!;
        Inline inline = _inline;
        return Unsafe.As<Inline, T>(ref inline);
    }
}
