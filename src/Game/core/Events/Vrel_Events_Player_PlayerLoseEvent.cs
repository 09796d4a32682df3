/*
 * Announces a loss as a signal without payload, under a key of its own, the class's Type.
 */
namespace Core;

/// <summary>The player lost.</summary>
public sealed class Vrel_Events_Player_PlayerLoseEvent : Vrel_Events_GameEvent
{
    Vrel_Events_Player_PlayerLoseEvent()
    {
    }

    /// <summary>
    /// Winning has a separate class and key, so a handler for both outcomes must subscribe to each.
    /// </summary>
    public static void Send() => Vrel_EventSystem_EventHelperFunctions.Send(typeof(Vrel_Events_Player_PlayerLoseEvent));

    public static void Subscribe(Action subscription) => Vrel_EventSystem_EventHelperFunctions.Subscribe(typeof(Vrel_Events_Player_PlayerLoseEvent), subscription);

    public static void Unsubscribe(Action subscription) => Vrel_EventSystem_EventHelperFunctions.Unsubscribe(typeof(Vrel_Events_Player_PlayerLoseEvent), subscription);
}
