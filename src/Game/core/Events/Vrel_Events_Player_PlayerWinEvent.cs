/*
 * Announces a win as a signal without payload, keyed by this class's Type.
 */
namespace Core;

/// <summary>The player won.</summary>
public sealed class Vrel_Events_Player_PlayerWinEvent : Vrel_Events_GameEvent
{
    Vrel_Events_Player_PlayerWinEvent()
    {
    }

    /// <summary>
    /// Sending this does not itself send Vrel_Events_Progression_ProgressionEvent; advancing the
    /// progression is a separate signal.
    /// </summary>
    public static void Send() => Vrel_EventSystem_EventHelperFunctions.Send(typeof(Vrel_Events_Player_PlayerWinEvent));

    public static void Subscribe(Action subscription) => Vrel_EventSystem_EventHelperFunctions.Subscribe(typeof(Vrel_Events_Player_PlayerWinEvent), subscription);

    public static void Unsubscribe(Action subscription) => Vrel_EventSystem_EventHelperFunctions.Unsubscribe(typeof(Vrel_Events_Player_PlayerWinEvent), subscription);
}
