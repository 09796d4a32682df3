using Engine.Tweening;
using Game.CakeItems;
using Game.CollectableManagement;
using Game.Integrations;

namespace Game.CakeStations;

/// <summary>Moves every item of each passing cake one rung up its ladder and pulses the cake.</summary>
public class CakeItemUpgradeStation : CakeItemStation
{
    const float PulseScale = 1.3f;
    const float PulseHalfSeconds = 0.1f;

    // The way back of a pulse, to the scale the cake had when the pulse began. The records are pooled, by every
    // station of the game together, so a stream of cakes allocates none, nor does the next level's station; one whose
    // swell is cut short (its cake destroyed) is left to the collector.
    sealed class PulseBack
    {
        public Engine.Transform? Cake;
        public System.Numerics.Vector3 Scale;
    }

    // Per thread, as worlds are.
    [ThreadStatic] static Stack<PulseBack>? _pulses;
    static readonly Action<PulseBack> ShrinkBackOf = ShrinkBack;

    static void ShrinkBack(PulseBack pulse)
    {
        var cake = pulse.Cake!;
        pulse.Cake = null;
        (_pulses ??= new Stack<PulseBack>()).Push(pulse);
        cake.ScaleTo(pulse.Scale, PulseHalfSeconds);
    }

    // Reused for every pass, so a stream of cakes allocates no list per cake.
    readonly List<CollectableCollectAnimation> _animations = new(8);

    /// <summary>Raised after each cake is upgraded.</summary>
    public static event Action<CakeItemUpgradeStation, CakeItemsController>? CakeUpgraded;

    public override void OnCakeItemControllerEntered(CakeItemsController cakeItemsController)
    {
        cakeItemsController.UpgradeCakeItems();
        var cake = cakeItemsController.Transform;
        var scale = cake.LocalScale;
        // Out and back with the tweening library's default ease; the second tween starts from where the first ended.
        var pulse = (_pulses ??= new Stack<PulseBack>()).TryPop(out var kept) ? kept : new PulseBack();
        pulse.Cake = cake;
        pulse.Scale = scale;
        cake.ScaleTo(scale * PulseScale, PulseHalfSeconds).OnComplete(ShrinkBackOf, pulse);
        _animations.Clear();
        cakeItemsController.SceneObject.GetComponents(_animations);
        for (int i = 0; i < _animations.Count; i++) _animations[i].DoAnim(0.7f, 1f);
        GameSounds.Play(GameSound.Upgrade);
        CakeUpgraded?.Invoke(this, cakeItemsController);
    }
}
