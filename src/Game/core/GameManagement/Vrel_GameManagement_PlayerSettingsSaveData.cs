namespace Core;

/// <summary>The player's choices: haptics, sound effects and music, and where the window was left (its position
/// and size in screen pixels, and whether it was full screen; <see cref="hasWindow"/> is false until a window run
/// has stored them).</summary>
[Serializable]
public class Vrel_GameManagement_PlayerSettingsSaveData : Vrel_SavingSystem_SaveData
{
    public bool hapticsOn = true;
    public bool soundOn = true;
    public bool musicOn = true;

    public bool hasWindow;
    public int windowX;
    public int windowY;
    public int windowWidth;
    public int windowHeight;
    public bool fullscreen;
}
