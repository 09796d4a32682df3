namespace Engine.Scenes;

/// <summary>A load or unload asked of the scene registry; carried out at the end of a frame, in request order.</summary>
public sealed class SceneOperation
{
    internal SceneOperation(string sceneName, bool isLoad)
    {
        SceneName = sceneName;
        IsLoad = isLoad;
    }

    public string SceneName { get; }

    public bool IsLoad { get; }

    public bool IsDone { get; private set; }

    /// <summary>False when the scene could not be found (the error is logged).</summary>
    public bool Succeeded { get; private set; }

    /// <summary>The scene loaded, or the scene unloaded.</summary>
    public Scene? Scene { get; internal set; }

    public event Action<SceneOperation>? Completed;

    internal void Complete(bool success)
    {
        IsDone = true;
        Succeeded = success;
        Completed?.Invoke(this);
    }
}
