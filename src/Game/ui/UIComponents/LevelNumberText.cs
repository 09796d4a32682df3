using Engine;

namespace Core;

/// <summary>Writes the level number, counting from 1 and never wrapping, into a text whenever it is enabled: the
/// number of levels won (the progression's answer to <see cref="Vrel_Events_Progression_ProgressionStatusEvent"/>)
/// plus <see cref="offset"/>, set into <see cref="format"/>. Before a win the current level is won + 1; on the win
/// screen, where the win is already counted, the level just won is won + 0.</summary>
public sealed class LevelNumberText : Component
{
    public Vrel_UIComponents_GenericText? text;

    /// <summary>The text, with {0} where the number goes.</summary>
    public string format = "LEVEL {0}";

    public int offset = 1;

    protected override void OnEnable()
    {
        if (text is null) return;
        var status = new ProgressionStatusEventArgs();
        Vrel_Events_Progression_ProgressionStatusEvent.Send(status);
        long number = Math.Max(0L, (long)status.levelIndex + offset);
        try
        {
            text.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, number);
        }
        catch (FormatException)
        {
            Log.Error($"LevelNumberText.format: \"{format}\" is not a format with {{0}} for the number.", SceneObject);
            text.text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
