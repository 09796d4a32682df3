namespace Core;

/// <summary>The role of a scene in a level bundle. <see cref="Loader"/> is the first scene of the build, which starts
/// the game and is never unloaded; no bundle holds it.</summary>
public enum SceneType
{
    Core = 0,
    Environment = 1,
    UI = 2,
    Level = 3,
    Loader = 4,
}
