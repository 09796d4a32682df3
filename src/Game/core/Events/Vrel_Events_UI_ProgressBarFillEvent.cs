/*
 * Carries a fill ratio for one progress bar, named by a string id, to subscribers under this
 * class's Type.
 */
namespace Core;

/// <summary>Fills the progress bar with this id.</summary>
public sealed class Vrel_Events_UI_ProgressBarFillEvent : Vrel_Events_GameEvent
{
    Vrel_Events_UI_ProgressBarFillEvent()
    {
    }

    public static void Send(string elementID, float ratio, int index) => Vrel_EventSystem_EventHelperFunctions.Send(typeof(Vrel_Events_UI_ProgressBarFillEvent), elementID, ratio, index);

    /// <summary>
    /// The id is part of the payload, not the key, so a handler has to compare it with its own
    /// bar's id.
    /// </summary>
    public static void Subscribe(Action<string, float, int> subscription) => Vrel_EventSystem_EventHelperFunctions.Subscribe(typeof(Vrel_Events_UI_ProgressBarFillEvent), EventSubscription.AsDeclared(subscription));

    public static void Unsubscribe(Action<string, float, int> subscription) => Vrel_EventSystem_EventHelperFunctions.Unsubscribe(typeof(Vrel_Events_UI_ProgressBarFillEvent), subscription);
}
