namespace Game.CollectableManagement;

/// <summary>The cakes one removal took off the stack, in the order they came off.</summary>
public sealed class CollectableRemoveData
{
    public readonly List<Collectable> RemovedCollectables = new();

    /// <summary>The first removed cake. Needs a non-empty removal.</summary>
    public Collectable Collectable => RemovedCollectables[0];

    public bool IsMultiple => RemovedCollectables.Count > 1;

    public bool IsEmpty => RemovedCollectables.Count == 0;
}
