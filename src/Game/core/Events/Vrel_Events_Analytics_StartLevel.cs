namespace Core;

/// <summary>A level started, for analytics.</summary>
public sealed class Vrel_Events_Analytics_StartLevel : Vrel_Events_GameEvent
{
    Vrel_Events_Analytics_StartLevel()
    {
    }

    public static void Send(int CurrentLevel) => Vrel_EventSystem_EventHelperFunctions.Send(typeof(Vrel_Events_Analytics_StartLevel), CurrentLevel);

    /// <summary>Takes a subscription of any parameter list; it hears the sends whose payload fits it.</summary>
    public static void Subscribe(Delegate subscription) => Vrel_EventSystem_EventHelperFunctions.Subscribe(typeof(Vrel_Events_Analytics_StartLevel), subscription);

    public static void Unsubscribe(Delegate subscription) => Vrel_EventSystem_EventHelperFunctions.Unsubscribe(typeof(Vrel_Events_Analytics_StartLevel), subscription);
}
