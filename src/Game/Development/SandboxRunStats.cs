using Engine;
using Engine.Hosting;
using Game.CollectableManagement;

namespace Game.Development;

/// <summary>
/// Counts what happens to the stack for the run summary: cakes collected, cakes cut off, the stack's size now and
/// at most. The totals carry across restarts of the sandbox.
/// </summary>
public class SandboxRunStats : Component
{
    public const string CakesCollected = "cakesCollected";
    public const string CakesCut = "cakesCut";
    public const string StackSize = "stackSize";
    public const string StackSizeMax = "stackSizeMax";

    CollectableHolder? _holder;
    int _lastCount;
    int _lastThrown;

    protected override void Start()
    {
        RunCounters.Register(StackSize, static () => CollectableHolder.IsNull ? 0 : CollectableHolder.Instance.collectableList.Count);
        foreach (var name in new[] { CakesCollected, CakesCut, StackSizeMax })
            if (!RunCounters.Snapshot().ContainsKey(name)) RunCounters.Set(name, 0);
        _holder = CollectableHolder.Instance;
        _lastCount = _holder.collectableList.Count;
        _lastThrown = Game.CakeThrowing.CakeThrowHandler.ThrownCount;
        _holder.CollectablesUpdated += OnStackChanged;
    }

    protected override void OnDestroy()
    {
        if (_holder) _holder!.CollectablesUpdated -= OnStackChanged;
    }

    void OnStackChanged()
    {
        if (_holder is null) return;
        int count = _holder.collectableList.Count;
        // Cakes thrown at the finale's targets leave the stack too, but they were not cut.
        int thrown = Game.CakeThrowing.CakeThrowHandler.ThrownCount;
        int newlyThrown = thrown - _lastThrown;
        _lastThrown = thrown;
        if (count > _lastCount) RunCounters.Add(CakesCollected, count - _lastCount);
        else if (count < _lastCount && _lastCount - count > newlyThrown) RunCounters.Add(CakesCut, _lastCount - count - newlyThrown);
        _lastCount = count;
        if (count > RunCounters.Get(StackSizeMax)) RunCounters.Set(StackSizeMax, count);
    }
}
