/*
 * Announces the end of play in a level, with the class's Type as the key shared by sending and
 * subscribing.
 */
namespace Core;

/// <summary>Playing the level ended.</summary>
public sealed class Vrel_Events_Level_LevelEndedEvent : Vrel_Events_GameEvent
{
    Vrel_Events_Level_LevelEndedEvent()
    {
    }

    /// <summary>
    /// The signal does not say who won; that is the subject of the separate win and lose events.
    /// </summary>
    public static void Send() => Vrel_EventSystem_EventHelperFunctions.Send(typeof(Vrel_Events_Level_LevelEndedEvent));

    public static void Subscribe(Action subscription) => Vrel_EventSystem_EventHelperFunctions.Subscribe(typeof(Vrel_Events_Level_LevelEndedEvent), subscription);

    public static void Unsubscribe(Action subscription) => Vrel_EventSystem_EventHelperFunctions.Unsubscribe(typeof(Vrel_Events_Level_LevelEndedEvent), subscription);
}
