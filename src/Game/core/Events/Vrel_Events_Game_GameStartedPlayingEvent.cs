/*
 * Announces the start of play as a bare signal keyed by this class's Type, separate from
 * Vrel_Events_Game_GameStartedEvent, which marks the level flow entering its start state.
 */
namespace Core;

/// <summary>Play began, after the first tap.</summary>
public sealed class Vrel_Events_Game_GameStartedPlayingEvent : Vrel_Events_GameEvent
{
    Vrel_Events_Game_GameStartedPlayingEvent()
    {
    }

    public static void Send() => Vrel_EventSystem_EventHelperFunctions.Send(typeof(Vrel_Events_Game_GameStartedPlayingEvent));

    /// <summary>
    /// Typing the parameter as Action makes the compiler refuse handlers that expect values.
    /// </summary>
    public static void Subscribe(Action subscription) => Vrel_EventSystem_EventHelperFunctions.Subscribe(typeof(Vrel_Events_Game_GameStartedPlayingEvent), subscription);

    public static void Unsubscribe(Action subscription) => Vrel_EventSystem_EventHelperFunctions.Unsubscribe(typeof(Vrel_Events_Game_GameStartedPlayingEvent), subscription);
}
