using Core;
using Engine.Desktop;

namespace CakeRunner;

/// <summary>Where the window was left, kept in the player's settings record beside the sound and haptics
/// switches. A stored size or corner out of all reason (a hand-edited or stale file) is not used.</summary>
internal static class WindowMemory
{
    const int MinWidth = 180, MinHeight = 320, MaxSide = 16384, MaxCorner = 100_000;

    public static WindowPlacement? Recall()
    {
        var record = Vrel_DataControl_UserDataController.ReadData<Vrel_GameManagement_PlayerSettingsSaveData>();
        return Usable(record);
    }

    internal static WindowPlacement? Usable(Vrel_GameManagement_PlayerSettingsSaveData record)
    {
        if (!record.hasWindow) return null;
        if (record.windowWidth is < MinWidth or > MaxSide || record.windowHeight is < MinHeight or > MaxSide) return null;
        if (Math.Abs((long)record.windowX) > MaxCorner || Math.Abs((long)record.windowY) > MaxCorner) return null;
        return new WindowPlacement(record.windowX, record.windowY, record.windowWidth, record.windowHeight, record.fullscreen);
    }

    /// <summary>Writes the placement into the settings record, keeping the player's other choices as stored.</summary>
    public static void Store(WindowPlacement placement)
    {
        var record = Vrel_DataControl_UserDataController.ReadData<Vrel_GameManagement_PlayerSettingsSaveData>();
        record.hasWindow = true;
        record.windowX = placement.X;
        record.windowY = placement.Y;
        record.windowWidth = placement.Width;
        record.windowHeight = placement.Height;
        record.fullscreen = placement.Fullscreen;
        Vrel_DataControl_UserDataController.SaveData(record);
    }
}
