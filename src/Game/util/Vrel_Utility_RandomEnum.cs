namespace Core;

/// <summary>Uniform draws of an enumeration's values, from the game's random generator.</summary>
public static class Vrel_Utility_RandomEnum<T> where T : struct, Enum
{
    // Filled once, on first use of this T, in the order the runtime lists the values (ascending).
    static readonly T[] m_Values = Enum.GetValues<T>();

    internal static IReadOnlyList<T> Values => m_Values;

    /// <summary>One value drawn uniformly. An enumeration without values fails here.</summary>
    public static T Get() => m_Values[GameRandom.Range(0, m_Values.Length)];
}
