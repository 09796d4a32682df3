namespace Core;

/// <summary>The current level was won; the progression advances.</summary>
public sealed class Vrel_Events_Progression_ProgressionEvent : Vrel_Events_GameEvent
{
    Vrel_Events_Progression_ProgressionEvent()
    {
    }

    public static void Send() => Vrel_EventSystem_EventHelperFunctions.Send(typeof(Vrel_Events_Progression_ProgressionEvent));

    /// <summary>Takes a subscription of any parameter list; it hears the sends whose payload fits it.</summary>
    public static void Subscribe(Delegate subscription) => Vrel_EventSystem_EventHelperFunctions.Subscribe(typeof(Vrel_Events_Progression_ProgressionEvent), subscription);

    public static void Unsubscribe(Delegate subscription) => Vrel_EventSystem_EventHelperFunctions.Unsubscribe(typeof(Vrel_Events_Progression_ProgressionEvent), subscription);
}
