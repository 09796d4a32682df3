namespace Engine.Rendering;

/// <summary>
/// An image by resource path: "UI/Coin" is the image file content/Resources/UI/Coin.png, which the drawer loads
/// on first use. Authored as <c>{ "path": "UI/Coin" }</c>. Width and height are 0 until known.
/// </summary>
[Serializable]
public class Texture
{
    public string path = "";
    public int width;
    public int height;

    public Texture() { }

    public Texture(string path) => this.path = path;

    /// <summary>True when there is nothing to show: no path and no pixels of its own.</summary>
    public virtual bool IsEmpty => string.IsNullOrEmpty(path);

    public override string ToString() => $"Texture({path})";
}
