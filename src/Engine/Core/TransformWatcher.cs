namespace Engine;

/// <summary>Something that keeps a result derived from a transform's world pose (a collider's world shape) and is
/// told when that pose may have changed, instead of comparing the transform's stamp each time it looks.
/// A transform tells only the first watcher on its list; each watcher passes the word on to the next.</summary>
internal interface ITransformWatcher
{
    void PoseMayHaveChanged();
}
