using System.Globalization;

namespace Engine;

/// <summary>
/// Bounds an authored number. A content file that sets the field outside the range is a problem of that file,
/// named with its object and field, found by validation and refused at load. On a vector it bounds every
/// component, on an array or list every element. <c>[ValueRange(0)]</c>: not negative;
/// <c>[ValueRange(0, ExcludeMin = true)]</c>: more than 0; <c>[ValueRange(1, 256)]</c>: 1 to 256.
/// Counts that size an allocation (segments, pool sizes, pixels) carry a maximum this way.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ValueRangeAttribute : Attribute
{
    public ValueRangeAttribute(double min, double max = double.MaxValue)
    {
        Min = min;
        Max = max;
    }

    public double Min { get; }

    public double Max { get; }

    /// <summary>True when <see cref="Min"/> itself is outside the range.</summary>
    public bool ExcludeMin { get; set; }

    public bool Contains(double value) => (ExcludeMin ? value > Min : value >= Min) && value <= Max;

    /// <summary>"must be 0 or more", "must be more than 0", "must be from 1 to 256".</summary>
    public string Rule()
    {
        string min = Min.ToString(CultureInfo.InvariantCulture), max = Max.ToString(CultureInfo.InvariantCulture);
        if (Max == double.MaxValue) return ExcludeMin ? $"must be more than {min}" : $"must be {min} or more";
        return ExcludeMin ? $"must be more than {min} and at most {max}" : $"must be from {min} to {max}";
    }
}
