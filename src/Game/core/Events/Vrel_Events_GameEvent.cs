namespace Core;

/// <summary>The base of the game event classes. Events are never instantiated: their operations are static and the
/// class itself is the event's key.</summary>
public abstract class Vrel_Events_GameEvent
{
    protected Vrel_Events_GameEvent()
    {
    }
}
