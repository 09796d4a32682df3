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

    // The way back of the pulse, to the scale the cake had before it (the swell ends exactly on scale × PulseScale).
    static readonly Action<Engine.Transform> ShrinkBack = static cake => cake.ScaleTo(cake.LocalScale / PulseScale, PulseHalfSeconds);

    // Reused for every pass, so a stream of cakes allocates no list per cake.
    readonly List<CollectableCollectAnimation> _animations = new();

    /// <summary>Raised after each cake is upgraded.</summary>
    public static event Action<CakeItemUpgradeStation, CakeItemsController>? CakeUpgraded;

    public override void OnCakeItemControllerEntered(CakeItemsController cakeItemsController)
    {
        cakeItemsController.UpgradeCakeItems();
        var cake = cakeItemsController.Transform;
        var scale = cake.LocalScale;
        // Out and back with the tweening library's default ease; the second tween starts from where the first ended.
        cake.ScaleTo(scale * PulseScale, PulseHalfSeconds).OnComplete(ShrinkBack, cake);
        _animations.Clear();
        cakeItemsController.SceneObject.GetComponents(_animations);
        for (int i = 0; i < _animations.Count; i++) _animations[i].DoAnim(0.7f, 1f);
        GameSounds.Play(GameSound.Upgrade);
        CakeUpgraded?.Invoke(this, cakeItemsController);
    }
}
