/*
 * Carries loading progress to its subscribers as one float, keyed by this class's Type.
 */
namespace Core;

/// <summary>Loading progress from 0 to 1.</summary>
public sealed class Vrel_Events_LoadingScreen_ProgressLoadingScreenEvent : Vrel_Events_GameEvent
{
    Vrel_Events_LoadingScreen_ProgressLoadingScreenEvent()
    {
    }

    /// <summary>
    /// The ratio is passed on as given, neither clamped nor checked, so the sender must keep it
    /// between 0 and 1: half loaded is 0.5, not 50.
    /// </summary>
    public static void Send(float ratio) => Vrel_EventSystem_EventHelperFunctions.Send(typeof(Vrel_Events_LoadingScreen_ProgressLoadingScreenEvent), ratio);

    public static void Subscribe(Action<float> subscription) => Vrel_EventSystem_EventHelperFunctions.Subscribe(typeof(Vrel_Events_LoadingScreen_ProgressLoadingScreenEvent), subscription);

    public static void Unsubscribe(Action<float> subscription) => Vrel_EventSystem_EventHelperFunctions.Unsubscribe(typeof(Vrel_Events_LoadingScreen_ProgressLoadingScreenEvent), subscription);
}
