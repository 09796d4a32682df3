namespace Core;

/// <summary>The screens the UI manager switches between.</summary>
public enum ScreenCode
{
    Generic = 0,
    Start = 1,
    GamePlay = 2,
    LevelEndWin = 3,
    LevelEndFail = 4,
    None = 5,
}
