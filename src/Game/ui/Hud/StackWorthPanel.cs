using Core;
using Engine;
using Game.CollectableManagement;
using Game.Likes;

namespace Game.UI;

/// <summary>
/// Makes a HUD text the stack's worth panel. The HUD lives in the user-interface scene and the stack in the level,
/// so the text hands itself to the level's worth handler once both are there.
/// </summary>
public class StackWorthPanel : Component
{
    public Vrel_UIComponents_GenericText? worthText;

    CollectablesWorthHandler? _bound;

    protected override void Update()
    {
        if (_bound || worthText is null || CollectableHolder.IsNull) return;
        _bound = CollectableHolder.Instance.GetComponent<CollectablesWorthHandler>();
        if (_bound is not null) _bound.likesWorthPanel = worthText;
    }

    protected override void OnDisable()
    {
        if (_bound && ReferenceEquals(_bound!.likesWorthPanel, worthText)) _bound.likesWorthPanel = null;
        _bound = null;
    }
}
