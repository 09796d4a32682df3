namespace Engine;

/// <summary>An authored data object loaded by resource path (see <see cref="Resources"/>).</summary>
public abstract class DataAsset : EngineObject
{
    /// <summary>The asset's name: the last part of its resource path.</summary>
    public string Name { get; set; } = "";

    /// <summary>The resource path it was loaded from, if any.</summary>
    public string? ResourcePath { get; set; }
}
