namespace Engine;

/// <summary>Something that keeps a result derived from a transform's world pose (a collider's world shape) and is
/// told when that pose may have changed, so that it need not read the transform to know it still holds.
/// A transform tells only the first watcher on its list; each watcher passes the word on to the next.</summary>
internal interface ITransformWatcher
{
    void PoseMayHaveChanged();
}
