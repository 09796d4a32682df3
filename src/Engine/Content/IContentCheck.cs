namespace Engine.Content;

/// <summary>
/// Implemented by components and data assets that check their own authored values once they are loaded and bound
/// (a method name that must exist, a scene name that must be in the content). Problems are reported, not thrown.
/// </summary>
public interface IContentCheck
{
    void CheckContent(ContentCheckContext context);
}

/// <summary>One problem in a content file: the file, the object path inside it, the field and what is wrong.</summary>
public sealed record ContentProblem(string File, string ObjectPath, string Field, string Message)
{
    /// <summary>"file: /object/path: Class.field: what"; a problem of the whole file (bad JSON) or of a part that is not
    /// an object (the build list) leaves the empty parts out.</summary>
    public override string ToString()
    {
        var text = File;
        if (ObjectPath.Length > 0) text += ": " + ObjectPath;
        if (Field.Length > 0) text += ": " + Field;
        return text + ": " + Message;
    }
}

/// <summary>What a content check can see and where it reports.</summary>
public sealed class ContentCheckContext
{
    readonly List<ContentProblem> _problems;

    public ContentCheckContext(string file, string objectPath, List<ContentProblem> problems, Func<string, bool> sceneExists, Func<string, bool> resourceExists)
    {
        File = file;
        ObjectPath = objectPath;
        _problems = problems;
        SceneExists = sceneExists;
        ResourceExists = resourceExists;
    }

    public string File { get; }

    public string ObjectPath { get; }

    /// <summary>Where a checked record sits in its owner ("Image.sprite"); what it reports is named below it. Empty
    /// for components and data assets, which name their fields in full.</summary>
    public string Label { get; init; } = "";

    /// <summary>What is wrong with the image at a resource path ("UI/Coin" is Resources/UI/Coin.png), or null
    /// when it is a readable image of a sane size.</summary>
    public Func<string, string?> ImageProblem { get; init; } = static _ => null;

    /// <summary>True when a scene of that name exists in the content.</summary>
    public Func<string, bool> SceneExists { get; }

    /// <summary>True when a data asset or template exists at that resource path.</summary>
    public Func<string, bool> ResourceExists { get; }

    /// <summary>Reports a problem with a field, written "Class.field".</summary>
    public void Error(string field, string message) =>
        _problems.Add(new ContentProblem(File, ObjectPath, Label.Length == 0 ? field : Label + "." + field, message));
}
