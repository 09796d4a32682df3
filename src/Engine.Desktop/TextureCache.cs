using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture;

namespace Engine.Desktop;

/// <summary>
/// Image files by resource path ("UI/Coin" is content/Resources/UI/Coin.png), loaded on first use. A path with no
/// file is reported once and drawn white.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    readonly string? _resourcesDir;
    readonly Dictionary<string, Texture2D?> _byPath = new(StringComparer.Ordinal);

    public TextureCache(string? contentDir)
    {
        _resourcesDir = contentDir is null ? null : Path.Combine(contentDir, "Resources");
    }

    /// <summary>The texture to draw, or false when the image has nothing to show (draw untextured).</summary>
    public bool TryGet(EngineTexture? texture, out Texture2D gpu)
    {
        gpu = default;
        if (texture is null || string.IsNullOrEmpty(texture.path)) return false;
        if (!_byPath.TryGetValue(texture.path, out var loaded))
        {
            loaded = Load(texture.path);
            _byPath[texture.path] = loaded;
            if (loaded is { } t && texture.width == 0) { texture.width = t.Width; texture.height = t.Height; }
        }
        if (loaded is not { } found) return false;
        gpu = found;
        return true;
    }

    Texture2D? Load(string path)
    {
        if (_resourcesDir is null) return null;
        string full = Path.GetFullPath(Path.Combine(_resourcesDir, path + ".png"));
        // Resource paths come from content files; one that climbs out of the folder is refused.
        if (!full.StartsWith(Path.GetFullPath(_resourcesDir) + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(full))
        {
            Log.Warning($"Texture \"{path}\" not found: expected {Path.Combine("Resources", path + ".png")} in the content folder.");
            return null;
        }
        // Checked before the native loader sees it: a damaged or enormous file is refused, not decoded.
        string? problem;
        try { problem = Engine.Content.ImageFiles.ProblemOfFile(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = "cannot be read: " + e.Message; }
        if (problem is not null)
        {
            Log.Warning($"Texture \"{path}\" is not drawn: {full} {problem}.");
            return null;
        }
        var texture = Raylib.LoadTexture(full);
        if (texture.Id == 0)
        {
            Log.Warning($"Texture \"{path}\" could not be read from {full}.");
            return null;
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _byPath.Values) if (t is { } tex) Raylib.UnloadTexture(tex);
        _byPath.Clear();
    }
}
