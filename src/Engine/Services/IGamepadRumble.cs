namespace Engine.Services;

/// <summary>Gamepad rumble, provided by the desktop host as a world service (<c>world.FindService&lt;IGamepadRumble&gt;()</c>).
/// Headless runs have none.</summary>
public interface IGamepadRumble
{
    /// <summary>True while a gamepad that can rumble is connected.</summary>
    bool Available { get; }

    /// <summary>Rumbles at a strength in [0, 1] for a number of seconds, replacing any rumble under way.</summary>
    void Rumble(float strength, float seconds);
}
