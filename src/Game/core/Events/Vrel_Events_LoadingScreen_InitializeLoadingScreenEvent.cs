/*
 * Asks for the loading screen to be shown, as a signal without payload keyed by this class's Type.
 */
namespace Core;

/// <summary>Shows the loading screen.</summary>
public sealed class Vrel_Events_LoadingScreen_InitializeLoadingScreenEvent : Vrel_Events_GameEvent
{
    Vrel_Events_LoadingScreen_InitializeLoadingScreenEvent()
    {
    }

    /// <summary>
    /// Progress travels separately, through Vrel_Events_LoadingScreen_ProgressLoadingScreenEvent,
    /// and neither class enforces an order between the two.
    /// </summary>
    public static void Send() => Vrel_EventSystem_EventHelperFunctions.Send(typeof(Vrel_Events_LoadingScreen_InitializeLoadingScreenEvent));

    public static void Subscribe(Action subscription) => Vrel_EventSystem_EventHelperFunctions.Subscribe(typeof(Vrel_Events_LoadingScreen_InitializeLoadingScreenEvent), subscription);

    public static void Unsubscribe(Action subscription) => Vrel_EventSystem_EventHelperFunctions.Unsubscribe(typeof(Vrel_Events_LoadingScreen_InitializeLoadingScreenEvent), subscription);
}
