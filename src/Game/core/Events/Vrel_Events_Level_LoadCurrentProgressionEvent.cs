/*
 * Asks for the current core and level to be loaded, as a signal keyed by this class's Type.
 */
namespace Core;

/// <summary>Loads the core and level that the progression names as current.</summary>
public sealed class Vrel_Events_Level_LoadCurrentProgressionEvent : Vrel_Events_GameEvent
{
    Vrel_Events_Level_LoadCurrentProgressionEvent()
    {
    }

    /// <summary>
    /// The sender names no level, so the choice rests with the progression;
    /// Vrel_Execute_LoadcurrentProgressionWhenKeyPressed sends this on its key press.
    /// </summary>
    public static void Send() => Vrel_EventSystem_EventHelperFunctions.Send(typeof(Vrel_Events_Level_LoadCurrentProgressionEvent));

    public static void Subscribe(Action subscription) => Vrel_EventSystem_EventHelperFunctions.Subscribe(typeof(Vrel_Events_Level_LoadCurrentProgressionEvent), subscription);

    public static void Unsubscribe(Action subscription) => Vrel_EventSystem_EventHelperFunctions.Unsubscribe(typeof(Vrel_Events_Level_LoadCurrentProgressionEvent), subscription);
}
