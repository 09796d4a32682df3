using Core;
using Engine;
using Game.CakeItems;
using Game.CakeStations;
using Game.CollectableManagement;

namespace Game.UI;

/// <summary>
/// Sends the feedback texts of a run at the moments that deserve them: an upgrade gate passed with a long stack,
/// a big gain of likes at one station, cakes lost to a hand or a wall.
/// </summary>
public class RunFeedbackSender : Component
{
    /// <summary>Cakes carried through an upgrade gate that earn praise.</summary>
    public int longStack = 6;
    /// <summary>Likes gained at one station within <see cref="gainWindowSeconds"/> that earn praise.</summary>
    public int bigLikesGain = 25;
    [ValueRange(0)] public float gainWindowSeconds = 1f;
    public float speedRatio = 1f;

    CollectableHolder? _holder;
    int _lastCount;
    int _lastThrown;
    CakeItemUpgradeStation? _lastGate;
    float _lastGateTime = float.NegativeInfinity;
    CakeItemAddingStation? _gainStation;
    float _gainStart = float.NegativeInfinity;
    int _gain;

    protected override void OnEnable()
    {
        CakeItemUpgradeStation.CakeUpgraded += OnCakeUpgraded;
        CakeItemAddingStation.CakeServed += OnCakeServed;
    }

    protected override void OnDisable()
    {
        CakeItemUpgradeStation.CakeUpgraded -= OnCakeUpgraded;
        CakeItemAddingStation.CakeServed -= OnCakeServed;
        if (_holder) _holder!.CollectablesUpdated -= OnStackChanged;
        _holder = null;
    }

    protected override void Start()
    {
        if (CollectableHolder.IsNull) return;
        _holder = CollectableHolder.Instance;
        _lastCount = _holder.collectableList.Count;
        _lastThrown = Game.CakeThrowing.CakeThrowHandler.ThrownCount;
        _holder.CollectablesUpdated += OnStackChanged;
    }

    void OnCakeUpgraded(CakeItemUpgradeStation gate, CakeItemsController cake)
    {
        // One word per pass of the whole stack, not one per cake.
        if (ReferenceEquals(gate, _lastGate) && Time.Elapsed - _lastGateTime < 1.5f) return;
        if (CollectableHolder.IsNull || CollectableHolder.Instance.collectableList.Count < longStack) return;
        _lastGate = gate;
        _lastGateTime = Time.Elapsed;
        Vrel_Events_Feedback_FeedbackEvent.Send(FeedbackType.VeryGood, speedRatio);
    }

    void OnCakeServed(CakeItemAddingStation station, CakeItemsController cake, int gain)
    {
        float now = Time.Elapsed;
        if (!ReferenceEquals(station, _gainStation) || now - _gainStart > gainWindowSeconds)
        {
            _gainStation = station;
            _gainStart = now;
            _gain = 0;
        }
        int before = _gain;
        _gain += gain;
        if (before < bigLikesGain && _gain >= bigLikesGain)
            Vrel_Events_Feedback_FeedbackEvent.Send(FeedbackType.Good, speedRatio);
    }

    void OnStackChanged()
    {
        if (_holder is null) return;
        int count = _holder.collectableList.Count;
        // Throws at the finale take cakes too; only losses from a stack being laid out while running count as a warning.
        int thrown = Game.CakeThrowing.CakeThrowHandler.ThrownCount;
        bool byThrow = thrown != _lastThrown;
        _lastThrown = thrown;
        if (count < _lastCount && _holder.IsActive && !byThrow) Vrel_Events_Feedback_FeedbackEvent.Send(FeedbackType.Warning, speedRatio);
        _lastCount = count;
    }
}
