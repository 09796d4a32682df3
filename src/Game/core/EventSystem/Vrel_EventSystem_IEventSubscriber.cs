namespace Core;

/// <summary>A component that manages its own game-event subscriptions.</summary>
public interface Vrel_EventSystem_IEventSubscriber
{
    void SubscribeEvents();

    void UnsubscribeEvents();
}
