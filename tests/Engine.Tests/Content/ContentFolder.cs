using Engine.Content;

namespace Engine.Tests.Content;

/// <summary>A throwaway folder holding "content/", with small files written by the test; mounts a library on a fresh world.</summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "cakerunner-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "content"));
        Resources.Reset();
        World = new World();
        ContentHookProbe.Calls.Clear();
    }

    public string Root { get; }

    public World World { get; }

    public ContentFolder Write(string relative, string text)
    {
        var path = Path.Combine(Root, "content", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public ContentFolder WriteBytes(string relative, byte[] bytes)
    {
        var path = Path.Combine(Root, "content", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return this;
    }

    /// <summary>A sound 1 × 1 PNG file.</summary>
    public static readonly byte[] TinyPng = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAAC0lEQVR4nGP4DwQACfsD/fteaysAAAAASUVORK5CYII=");

    /// <summary>Writes a sound image at each resource path ("UI/Coin" is Resources/UI/Coin.png).</summary>
    public ContentFolder WriteImages(params string[] paths)
    {
        foreach (var path in paths) WriteBytes($"Resources/{path}.png", TinyPng);
        return this;
    }

    public ContentLibrary Mount() => ContentLibrary.Mount(Root, World);

    /// <summary>The problems ValidateAll finds, as the lines --validate prints.</summary>
    public List<string> Validate() => Mount().ValidateAll().Select(p => p.ToString()).ToList();

    public void Dispose()
    {
        World.Dispose();
        Resources.Reset();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
