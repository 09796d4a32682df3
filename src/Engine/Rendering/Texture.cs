using Engine.Content;

namespace Engine.Rendering;

/// <summary>
/// An image by resource path: "UI/Coin" is the image file content/Resources/UI/Coin.png, which the drawer loads
/// on first use. Authored as <c>{ "path": "UI/Coin" }</c>. Width and height are 0 until known.
/// </summary>
[Serializable]
public class Texture : IContentCheck
{
    /// <summary>The most pixels a texture has on a side.</summary>
    public const int MaxSide = 8192;

    public string path = "";
    [ValueRange(0, MaxSide)] public int width;
    [ValueRange(0, MaxSide)] public int height;

    public Texture() { }

    public Texture(string path) => this.path = path;

    /// <summary>True when there is nothing to show: no path and no pixels of its own.</summary>
    public virtual bool IsEmpty => string.IsNullOrEmpty(path);

    /// <summary>A texture authored with a path names an image that must be there and be readable.</summary>
    public void CheckContent(ContentCheckContext context)
    {
        if (!string.IsNullOrEmpty(path) && context.ImageProblem(path) is { } problem) context.Error("path", problem);
    }

    public override string ToString() => $"Texture({path})";
}
