namespace Engine.Content;

/// <summary>
/// Where things live under the content folder, and which names are allowed. Resource paths and scene names come
/// from content and from code; they are checked so that none can reach outside the content folder.
/// </summary>
internal static class ContentPaths
{
    public const string ResourcesFolder = "Resources";
    public const string ScenesFolder = "Scenes";
    public const string TemplatesFolder = "Templates";
    public const string SceneExtension = ".scene.json";
    public const string TemplateExtension = ".template.json";
    public const string BuildFile = "build.json";

    /// <summary>True for "A/B/C": parts separated by '/', none empty, "." or "..", no backslash, colon or control character.</summary>
    public static bool IsValidPath(string? path)
    {
        if (string.IsNullOrEmpty(path) || path.Length > 400) return false;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == "..") return false;
            if (part.Trim().Length != part.Length) return false;
            foreach (char ch in part)
                if (ch < ' ' || ch is '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|') return false;
        }
        return true;
    }

    public static string DataAssetFile(string path) => Combine(ResourcesFolder, path + ".json");

    /// <summary>The image at a resource path: "UI/Coin" is Resources/UI/Coin.png.</summary>
    public static string ImageFile(string path) => Combine(ResourcesFolder, path + ".png");

    /// <summary>A template at a resource path: "Templates/Cakes/Cupcake" is Templates/Cakes/Cupcake.template.json,
    /// "LikesFeedbackPrefab" is Resources/LikesFeedbackPrefab.template.json.</summary>
    public static IEnumerable<string> TemplateFiles(string path)
    {
        yield return Combine(ResourcesFolder, path + TemplateExtension);
        if (path.StartsWith(TemplatesFolder + "/", StringComparison.Ordinal)) yield return path + TemplateExtension;
    }

    public static string SceneFile(string name) => Combine(ScenesFolder, name + SceneExtension);

    static string Combine(string folder, string rest) => folder + "/" + rest;
}
