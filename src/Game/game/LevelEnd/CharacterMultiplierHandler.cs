using Engine;
using Game.CakeThrowing;
using Game.Character;
using Game.CollectableManagement;

namespace Game.LevelEnd;

/// <summary>
/// Pelts each multiplier section the character reaches: every target of the section gets one cake from the far end
/// of the stack, in list order, while cakes last. When the stack runs dry it stops the character and invokes
/// <see cref="NoCakeLeft"/> with the section; when the last section is passed with cakes left it invokes
/// <see cref="NoMultipliersLeft"/>.
/// </summary>
public class CharacterMultiplierHandler : CharacterBehaviour
{
    public CollectableHolder? collectableHolder;

    public Action<MultiplierTriggerData>? NoCakeLeft;

    public Action? NoMultipliersLeft;

    Action<MultiplierTriggerData>? _onMultipliersTriggered;

    protected override void Awake()
    {
        base.Awake();
        if (collectableHolder is null) collectableHolder = SceneObject.GetComponentInChildren<CollectableHolder>();
    }

    public override void SubscribeEvents()
    {
        _onMultipliersTriggered ??= OnMultipliersTriggered;
        MultiplierTrigger.MultiplierSectionTriggered += _onMultipliersTriggered;
    }

    public override void UnsubscribeEvents()
    {
        if (_onMultipliersTriggered is not null) MultiplierTrigger.MultiplierSectionTriggered -= _onMultipliersTriggered;
    }

    public void OnMultipliersTriggered(MultiplierTriggerData data)
    {
        Log.Info("Multipliers triggered");
        var cakes = collectableHolder?.collectableList;
        if (cakes is null) return;
        foreach (var target in data.cakeTargets)
        {
            if (cakes.Count == 0) break;
            var thrower = cakes[^1].GetComponent<CakeThrowHandler>();
            if (thrower is null)
            {
                Log.Error("A carried cake has no CakeThrowHandler; it cannot be thrown.", cakes[^1]);
                break;
            }
            int before = cakes.Count;
            thrower.Throw(target);
            // A throw that could not take the cake off the stack would serve the same cake again and again.
            if (cakes.Count == before) break;
        }
        if (cakes.Count == 0) OnCollectablesEnded(data);
        else if (data.isEnd) NoMultipliersLeft?.Invoke();
    }

    public void OnCollectablesEnded(MultiplierTriggerData data)
    {
        var mover = CharacterControlBehaviour?.Get<CharacterMovementHandler>();
        if (mover is not null) mover.ForwardSpeedRatio = 0f;
        NoCakeLeft?.Invoke(data);
    }
}
