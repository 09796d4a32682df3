using Engine.Input;

namespace Core;

/// <summary>
/// A development shortcut: the key skips the current level as if it had been won (the progression moves one level
/// on) and loads the next one. It works only in Development mode, and not while a change of level is under way,
/// where the load would be dropped and the level skipped unseen.
/// </summary>
public sealed class Vrel_Development_NextLevelKey : Vrel_Execute_KeyPressedExecutor
{
    public Vrel_Development_NextLevelKey() => keyCode = Key.N;

    public override void Execute() => SkipLevel();

    /// <summary>True when the skip was carried out.</summary>
    public static bool SkipLevel()
    {
        if (Vrel_GameManagement_GameManager.DevelopmentSettings is not { applicationMode: ApplicationMode.Development }) return false;
        if (!Vrel_SceneManagement_SceneLoader.IsNull && Vrel_SceneManagement_SceneLoader.Instance.IsLoading) return false;
        Vrel_Events_Progression_ProgressionEvent.Send();
        Vrel_Events_Level_LoadCurrentProgressionEvent.Send();
        return true;
    }
}
