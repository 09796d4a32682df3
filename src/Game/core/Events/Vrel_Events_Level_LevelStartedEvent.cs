/*
 * Announces that a level started, using the class's Type as the key that joins senders to
 * subscribers.
 */
namespace Core;

/// <summary>A level started.</summary>
public sealed class Vrel_Events_Level_LevelStartedEvent : Vrel_Events_GameEvent
{
    Vrel_Events_Level_LevelStartedEvent()
    {
    }

    /// <summary>
    /// No level index travels with the signal; Vrel_Events_Progression_ProgressionStatusEvent is
    /// the request that asks for one.
    /// </summary>
    public static void Send() => Vrel_EventSystem_EventHelperFunctions.Send(typeof(Vrel_Events_Level_LevelStartedEvent));

    public static void Subscribe(Action subscription) => Vrel_EventSystem_EventHelperFunctions.Subscribe(typeof(Vrel_Events_Level_LevelStartedEvent), subscription);

    public static void Unsubscribe(Action subscription) => Vrel_EventSystem_EventHelperFunctions.Unsubscribe(typeof(Vrel_Events_Level_LevelStartedEvent), subscription);
}
