namespace Core;

/// <summary>The player reached a new level, for analytics.</summary>
public sealed class Vrel_Events_Analytics_LevelUp : Vrel_Events_GameEvent
{
    Vrel_Events_Analytics_LevelUp()
    {
    }

    public static void Send(int nextLevelIndex) => Vrel_EventSystem_EventHelperFunctions.Send(typeof(Vrel_Events_Analytics_LevelUp), nextLevelIndex);

    /// <summary>Takes a subscription of any parameter list; it hears the sends whose payload fits it.</summary>
    public static void Subscribe(Delegate subscription) => Vrel_EventSystem_EventHelperFunctions.Subscribe(typeof(Vrel_Events_Analytics_LevelUp), subscription);

    public static void Unsubscribe(Delegate subscription) => Vrel_EventSystem_EventHelperFunctions.Unsubscribe(typeof(Vrel_Events_Analytics_LevelUp), subscription);
}
