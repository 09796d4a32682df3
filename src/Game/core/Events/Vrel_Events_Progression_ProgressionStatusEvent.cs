namespace Core;

/// <summary>A request: the subscriber writes the main progression's level index into <c>eventArgs.levelIndex</c>.</summary>
public sealed class Vrel_Events_Progression_ProgressionStatusEvent : Vrel_Events_GameEvent
{
    Vrel_Events_Progression_ProgressionStatusEvent()
    {
    }

    public static void Send(ProgressionStatusEventArgs eventArgs) => Vrel_EventSystem_EventHelperFunctions.Send(typeof(Vrel_Events_Progression_ProgressionStatusEvent), eventArgs);

    /// <summary>Takes a subscription of any parameter list; it hears the sends whose payload fits it.</summary>
    public static void Subscribe(Delegate subscription) => Vrel_EventSystem_EventHelperFunctions.Subscribe(typeof(Vrel_Events_Progression_ProgressionStatusEvent), subscription);

    public static void Unsubscribe(Delegate subscription) => Vrel_EventSystem_EventHelperFunctions.Unsubscribe(typeof(Vrel_Events_Progression_ProgressionStatusEvent), subscription);
}
