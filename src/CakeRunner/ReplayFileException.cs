namespace CakeRunner;

/// <summary>A replay file that cannot be played: <see cref="Line"/> (from 1; 0 for the file as a whole) and what is
/// wrong with it.</summary>
public sealed class ReplayFileException(int line, string problem) : Exception(line > 0 ? $"line {line}: {problem}" : problem)
{
    public int Line { get; } = line;

    public string Problem { get; } = problem;
}
