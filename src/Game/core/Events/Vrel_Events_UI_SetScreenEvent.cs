namespace Core;

/// <summary>Shows the screen with this code. Each form reaches only the handlers whose parameters fit it.</summary>
public sealed class Vrel_Events_UI_SetScreenEvent : Vrel_Events_GameEvent
{
    Vrel_Events_UI_SetScreenEvent()
    {
    }

    public static void Send(ScreenCode screenCode) => Vrel_EventSystem_EventHelperFunctions.Send(typeof(Vrel_Events_UI_SetScreenEvent), screenCode);

    public static void Send(ScreenCode screenCode, float time) => Vrel_EventSystem_EventHelperFunctions.Send(typeof(Vrel_Events_UI_SetScreenEvent), screenCode, time);

    /// <summary>Takes a subscription of any parameter list; it hears the sends whose payload fits it.</summary>
    public static void Subscribe(Delegate subscription) => Vrel_EventSystem_EventHelperFunctions.Subscribe(typeof(Vrel_Events_UI_SetScreenEvent), subscription);

    public static void Unsubscribe(Delegate subscription) => Vrel_EventSystem_EventHelperFunctions.Unsubscribe(typeof(Vrel_Events_UI_SetScreenEvent), subscription);
}
