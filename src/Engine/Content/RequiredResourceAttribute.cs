namespace Engine.Content;

/// <summary>
/// Marks a data asset class that the game loads from a fixed resource path and cannot start without (the
/// development settings, the scene catalogue). <see cref="ContentLibrary.CheckRequiredResources"/> reports a content
/// folder that lacks one, or holds another class there, so such a folder never passes as sound.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class RequiredResourceAttribute : Attribute
{
    public RequiredResourceAttribute(string path) => Path = path;

    /// <summary>The resource path, as the game loads it: "DevelopmentSettings" is Resources/DevelopmentSettings.json.</summary>
    public string Path { get; }
}
