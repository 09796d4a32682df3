using Core;
using Engine;
using Engine.Tweening;

namespace EndToEnd.Tests.Flow;

/// <summary>The shipped game started from its loader scene, headless at 60 frames a second, with every log line
/// captured and saves in a folder of its own.</summary>
sealed class GameRun : HeadlessSceneRun
{

    /// <param name="contentDir">the content folder; by default the shipped one beside the tests</param>
    /// <param name="dataDir">a save folder to use and keep (a relaunch); by default a fresh one, removed on dispose</param>
    public GameRun(string? contentDir = null, string? dataDir = null)
        : base(scene: null, "cakerunner-flow", contentDir: contentDir, dataDir: dataDir)
    {
    }

    public Vrel_SceneManagement_SceneLoader Loader => Vrel_SceneManagement_SceneLoader.Instance;

    public string? LevelName => Loader.GetScene(SceneType.Level)?.Name;

    /// <summary>Runs until the change under way, and any the loading screen asks for, are over and a level of a
    /// playable core is on screen.</summary>
    public void SettleOnLevel()
    {
        Assert.True(Host.RunUntil(() => !Loader.IsLoading && ProgressionRunStats.CurrentCoreName() is { } core && core != "Core_LoadingScreen", 1200),
            "no playable level came on screen");
    }

    public IEnumerable<string> Warnings() => Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message);

    /// <summary>What lives now: scene objects and components of every loaded scene, running tweens, waiting routines
    /// and game-event subscriptions.</summary>
    public (int Objects, int Components, int Tweens, int Routines, int Subscriptions) LiveCounts()
    {
        int objects = 0, components = 0;
        void Walk(SceneObject o)
        {
            objects++;
            components += o.Components.Count;
            foreach (var child in o.Transform.Children) Walk(child.SceneObject);
        }
        foreach (var scene in World.Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects) Walk(root);
        return (objects, components, Tween.ActiveCount, World.WaitingRoutineCount, Vrel_EventSystem_Mediator.Instance.TotalSubscriptionCount);
    }
}
