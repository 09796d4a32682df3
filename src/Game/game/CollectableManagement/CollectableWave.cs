using Engine.Tweening;

namespace Game.CollectableManagement;

/// <summary>
/// The wave a new cake starts: a collect pulse on every carried cake, from the newest back to the hand, in unscaled
/// time. A lock keeps cakes collected in quick succession from starting waves on top of each other; the lock flag
/// and the tuning values are the holder's authored fields.
/// </summary>
internal sealed class CollectableWave
{
    readonly CollectableHolder _holder;
    readonly Action _unlock;
    readonly Action<Collectable> _pulse;

    public CollectableWave(CollectableHolder holder)
    {
        _holder = holder;
        _unlock = () => _holder.CanHolderAnimate = true;
        _pulse = Pulse;
    }

    /// <summary>Starts a wave over the stack of <paramref name="count"/> cakes unless the lock holds or the stack is
    /// empty.</summary>
    public void TryStart(IReadOnlyList<Collectable> cakes, int count)
    {
        var h = _holder;
        if (h.CollectableArray.Count == 0 || !h.CanHolderAnimate) return;
        h.CanHolderAnimate = false;
        Tween.DelayedCall(h.collectableAnimationDelay / h.maxWaveCount * count, _unlock, unscaled: true);
        for (int i = 0; i < cakes.Count; i++)
        {
            var c = cakes[i];
            Tween.DelayedCall(h.collectableAnimationDelay * (count - c.collectableBaseData.CollectableIndex), _pulse, c, unscaled: true);
        }
    }

    // The strength is taken when the pulse plays, from the stack's length at that moment.
    void Pulse(Collectable cake)
    {
        if (cake) cake.MakeCollectAnim(_holder.WaveStrength(_holder.collectableList.Count));
    }
}
