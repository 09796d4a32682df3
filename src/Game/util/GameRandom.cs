namespace Core;

/// <summary>
/// The game's one source of random draws. Seeding it makes a run repeat draw for draw (bot runs, tests); unseeded it
/// starts from a time-based seed.
/// </summary>
public static class GameRandom
{
    // 2^24 steps: every float of [0, 1] with a 24-bit mantissa can be drawn, both ends included.
    const int UnitSteps = 1 << 24;

    static Random _random = new();

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public static void Seed(int seed) => _random = new Random(seed);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => _random.Next(UnitSteps + 1) / (float)UnitSteps;

    /// <summary>Draws from <paramref name="random"/> from now on (tests that need a chosen draw).</summary>
    internal static void Use(Random random) => _random = random;

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public static float Range(float min, float max)
    {
        float value = min + (max - min) * Value;
        // Rounding can carry the sum one step past an end; the range is closed, so the draw stays inside it.
        return min <= max ? Math.Clamp(value, min, max) : Math.Clamp(value, max, min);
    }

    /// <summary>An integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); when the range is
    /// empty the lower bound is returned.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);
}
