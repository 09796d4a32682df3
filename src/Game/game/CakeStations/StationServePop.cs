using Engine;
using Engine.Rendering;
using Game.CakeItems;
using Game.CollectableManagement;
using Game.Integrations;

namespace Game.CakeStations;

/// <summary>Makes an adding station's work visible on the cakes: each cake that gains an item here hops with its
/// own collect animations as the item lands, in a puff of the item's colour, with a light haptic.</summary>
public class StationServePop : Component
{
    public CakeItemAddingStation? station;
    public float strength = 0.6f;
    /// <summary>A puff in the item's colour, emitted where the cake is (a world-space system, not playing).</summary>
    public ParticleSystem? puff;
    public int puffCount = 8;
    /// <summary>Seconds between two light haptics, so a stream of cakes is felt as a patter, not a buzz.</summary>
    public float hapticSpacingSeconds = 0.12f;

    float _lastHaptic = float.NegativeInfinity;

    readonly List<CollectableCollectAnimation> _animations = new(8);

    protected override void OnEnable() => CakeItemAddingStation.CakeServed += OnCakeServed;

    protected override void OnDisable() => CakeItemAddingStation.CakeServed -= OnCakeServed;

    void OnCakeServed(CakeItemAddingStation from, CakeItemsController cake, int gain)
    {
        if (gain <= 0 || !ReferenceEquals(from, station) || !cake) return;
        _animations.Clear();
        cake.SceneObject.GetComponents(_animations);
        for (int i = 0; i < _animations.Count; i++) _animations[i].DoAnim(strength, 1f);
        if (puff is not null)
        {
            puff.Transform.Position = cake.Transform.Position;
            puff.Emit(puffCount);
        }
        if (Vibration.IsNull || Time.Elapsed - _lastHaptic < hapticSpacingSeconds) return;
        _lastHaptic = Time.Elapsed;
        Vibration.Instance.Light();
    }
}
