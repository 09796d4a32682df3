using Engine;

namespace Game.UI;

/// <summary>
/// A run of consecutive levels that fills one unlock picture: each level of the run adds an equal share of 100 %.
/// The shares are worked out in single precision and rounded up, and the rounding shows: a run of 3 reads 0, 34,
/// 67 and ends at 101, which the picture shows as full. Copied with the screen that holds it (its picture is the
/// copy's own).
/// </summary>
[Serializable]
public class unlockScreenLevelsData
{
    /// <summary>The most levels one run may hold.</summary>
    public const int MaxLevels = 10000;

    public UnlockScreenUiObject? UnlockScreenUiObject;
    /// <summary>The index of the run's first level, counted from 0.</summary>
    [ValueRange(0)] public int from;
    [ValueRange(1, MaxLevels)] public int howManyLevels = 1;

    /// <summary>True when the level with this index belongs to the run.</summary>
    public bool Contains(int index) => from <= index && index < from + howManyLevels;

    /// <summary>The percentage reached before the level with this index.</summary>
    public int getCurrentPercent(int index)
    {
        if (index < from) return 0;
        if (index > from + howManyLevels) return 100;
        float share = (float)(index - from) / howManyLevels;
        float percent = share * 100f;
        return (int)MathF.Ceiling(percent);
    }

    /// <summary>The share of one level.</summary>
    public int getPercent()
    {
        float share = 100f / howManyLevels;
        return (int)MathF.Ceiling(share);
    }
}
