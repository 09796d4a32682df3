/*
 * Listens to the static CakeUpgraded event while enabled, ignoring upgrades from other stations.
 * Each upgrade swells target from its rest scale, and the tween's completion calls Settle to
 * shrink it back.
 */
using Engine;
using Engine.Tweening;
using Game.CakeItems;

namespace Game.CakeStations;

/// <summary>Makes an upgrade gate answer every cake it upgrades: a quick scale punch of its glowing part.</summary>
public class StationPassFlash : Component
{
    public CakeItemUpgradeStation? station;
    public Transform? target;
    public float punchScale = 1.12f;
    [ValueRange(0)] public float halfSeconds = 0.08f;

    System.Numerics.Vector3 _rest = System.Numerics.Vector3.One;
    Tween _tween;
    static readonly Action<StationPassFlash> SettleOf = static f => f.Settle();

    /// <summary>
    /// Captured once, before any punch, so a swollen scale is never taken as the rest scale.
    /// </summary>
    protected override void Awake() => _rest = target?.LocalScale ?? System.Numerics.Vector3.One;

    protected override void OnEnable() => CakeItemUpgradeStation.CakeUpgraded += OnCakeUpgraded;

    protected override void OnDisable() => CakeItemUpgradeStation.CakeUpgraded -= OnCakeUpgraded;

    void OnCakeUpgraded(CakeItemUpgradeStation from, CakeItemsController cake)
    {
        if (target is null || !ReferenceEquals(from, station)) return;
        _tween.Kill();
        // A cake arriving mid-swell would otherwise start from an enlarged scale; from rest 1 the
        // peak stays 1.12.
        target.LocalScale = _rest;
        _tween = target.ScaleTo(_rest * punchScale, halfSeconds).SetEase(Ease.OutQuad).OnComplete(SettleOf, this);
    }

    void Settle()
    {
        if (target is not null) target.ScaleTo(_rest, halfSeconds).SetEase(Ease.InQuad);
    }
}
