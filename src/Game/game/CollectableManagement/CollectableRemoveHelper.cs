namespace Game.CollectableManagement;

public static class CollectableRemoveHelper
{
    /// <summary>Bounces every removed cake away along the track.</summary>
    public static void DoJumpAnim(CollectableRemoveData data)
    {
        foreach (var c in data.RemovedCollectables) c.MakeJumpAnimation();
    }
}
