namespace Core;

/// <summary>Shows or hides the UI element with this id.</summary>
public sealed class Vrel_Events_UI_SetActiveUIElementEvent : Vrel_Events_GameEvent
{
    Vrel_Events_UI_SetActiveUIElementEvent()
    {
    }

    public static void Send(string elementID, bool isActive) => Vrel_EventSystem_EventHelperFunctions.Send(typeof(Vrel_Events_UI_SetActiveUIElementEvent), elementID, isActive);

    /// <summary>Takes a subscription of any parameter list; it hears the sends whose payload fits it.</summary>
    public static void Subscribe(Delegate subscription) => Vrel_EventSystem_EventHelperFunctions.Subscribe(typeof(Vrel_Events_UI_SetActiveUIElementEvent), subscription);

    public static void Unsubscribe(Delegate subscription) => Vrel_EventSystem_EventHelperFunctions.Unsubscribe(typeof(Vrel_Events_UI_SetActiveUIElementEvent), subscription);
}
