namespace Engine.Content;

/// <summary>Thrown when a content file with problems is loaded at run time. The message lists every problem of
/// the file (and of the files it pulled in), one per line, each "file: /object/path: Class.field: what".</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<ContentProblem> problems)
        : base(string.Join(Environment.NewLine, problems))
    {
        Problems = problems;
    }

    public IReadOnlyList<ContentProblem> Problems { get; }
}
