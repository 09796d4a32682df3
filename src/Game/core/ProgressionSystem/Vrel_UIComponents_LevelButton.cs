using Engine;

namespace Core;

/// <summary>
/// The operations of the win screen's buttons. Neither changes a counter: after a win the progression has already
/// moved on, so both load the next level; before a win both load the same level again. The reward buttons derive
/// from it.
/// </summary>
public class Vrel_UIComponents_LevelButton : Component
{
    public virtual void SendLoadNextLevelEvent() => Vrel_Events_Level_LoadCurrentProgressionEvent.Send();

    public virtual void SendRestartLevelEvent() => Vrel_Events_Level_LoadCurrentProgressionEvent.Send();
}
