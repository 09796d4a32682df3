using Engine;
using Engine.Content;
using Engine.Rendering;

namespace Core;

/// <summary>
/// The settings the framework reads at start-up and afterwards, authored as the data asset "DevelopmentSettings":
/// the save version that guards the save folder, the build mode, and the duration and colour of the fades between
/// scenes. Loaded once by the game manager and read through <see cref="Vrel_GameManagement_GameManager.DevelopmentSettings"/>.
/// </summary>
[RequiredResource(ResourcePathName)]
public class Vrel_GameManagement_DevelopmentSettings : DataAsset
{
    public const string ResourcePathName = "DevelopmentSettings";

    /// <summary>Changing it makes the next start delete every save file.</summary>
    public string? saveVersion;

    public ApplicationMode applicationMode = ApplicationMode.Development;

    /// <summary>Seconds.</summary>
    [ValueRange(0)] public float fadeDuration = 0.5f;

    public Color fadeColor = Color.Black;
}
