using Core;
using Engine;
using Engine.Hosting;

namespace Game.UI;

/// <summary>Shows the level being played in the window's title ("Cake Runner — Level 7") whenever it is enabled,
/// counting from 1 like the level banner.</summary>
public sealed class LevelWindowTitle : Component
{
    /// <summary>The title, with {0} where the level number goes.</summary>
    public string format = "Cake Runner — Level {0}";

    protected override void OnEnable()
    {
        var status = new ProgressionStatusEventArgs();
        Vrel_Events_Progression_ProgressionStatusEvent.Send(status);
        long number = Math.Max(0L, (long)status.levelIndex + 1);
        string title;
        try
        {
            title = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, number);
        }
        catch (FormatException)
        {
            Log.Error($"LevelWindowTitle.format: \"{format}\" is not a format with {{0}} for the number.", SceneObject);
            title = AppWindow.DefaultTitle;
        }
        AppWindow.Current.Title = title;
    }
}
