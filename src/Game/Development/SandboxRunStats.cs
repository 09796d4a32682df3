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

    protected override void Start()
    {
        RunCounters.Register(StackSize, static () => CollectableHolder.IsNull ? 0 : CollectableHolder.Instance.collectableList.Count);
        foreach (var name in new[] { CakesCollected, CakesCut, StackSizeMax })
            if (!RunCounters.Snapshot().ContainsKey(name)) RunCounters.Set(name, 0);
        _holder = CollectableHolder.Instance;
        _lastCount = _holder.collectableList.Count;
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
        if (count > _lastCount) RunCounters.Add(CakesCollected, count - _lastCount);
        else if (count < _lastCount) RunCounters.Add(CakesCut, _lastCount - count);
        _lastCount = count;
        if (count > RunCounters.Get(StackSizeMax)) RunCounters.Set(StackSizeMax, count);
    }
}
