using Engine;

namespace Core;

/// <summary>A component that subscribes while it is enabled. Subclasses override <see cref="SubscribeEvents"/> and
/// <see cref="UnsubscribeEvents"/>; one that overrides a hook calls the base hook.</summary>
public abstract class Vrel_EventSystem_EventListener : Component, Vrel_EventSystem_IEventSubscriber
{
    protected override void OnEnable() => SubscribeEvents();

    protected override void OnDisable() => UnsubscribeEvents();

    public virtual void SubscribeEvents()
    {
    }

    public virtual void UnsubscribeEvents()
    {
    }
}
