using BenchmarkDotNet.Attributes;
using Core;
using Engine;
using Engine.Content;
using Engine.Input;
using Game.CollectableManagement;
using Game.Development;
using Game.GameStates;
using Game.LevelEnd;

namespace Bench;

/// <summary>
/// The bot playing the first level of the game as it ships (loader, interface and level scenes, saves in a folder
/// of their own), between loads: each iteration restarts the level, as the restart key does, and plays up to the
/// part measured outside the measurement. Reported per frame.
/// <para><see cref="Run"/>: 600 frames of the run from one second after the start: pick-ups, stations, cuts by hands
/// and walls, the stack's layout, the counters. <see cref="Finale"/>: from the finish line on, the multipliers, the
/// cakes thrown at the targets, the likes bubbles, then the win screen with its coins flying and confetti, until
/// shortly before the bot taps through it (which loads the next level).</para>
/// Goal: 0 bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class LevelPlayBench
{
    const int RunFrames = 600;
    // From the finish line: about 220 frames to the win screen in the first level, then 140 of the at least 150 the
    // bot waits on it before it taps.
    const int FinaleFrames = 360;
    const int BotWaitsOnWinScreen = 150;

    World _world = null!;
    ContentLibrary _content = null!;
    ScriptedInputSource _finger = null!;
    SandboxBot _bot = null!;
    string _dataDir = "";

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "cakerunner-levelbench-" + Guid.NewGuid().ToString("N"));
        ApplicationDataPathProvider.PersistentDataPath = _dataDir;
        GameRandom.Seed(7);
        _world = new World();
        ContentLibrary.RegisterAssembly(typeof(Collectable).Assembly);
        _content = ContentLibrary.Mount(StackBench.FindContent(), _world);
        _finger = new ScriptedInputSource();
        _world.Input.Source = _finger;
        _world.Scenes.LoadSceneNow(_world.Scenes.BuildList[0]);
        _bot = new SandboxBot(_finger, 7);
        // The first level once through, to its win screen: every cache and pool of a level fills.
        var flow = StepUntilPlaying(null);
        StepUntilFinishLine();
        int finish = _frames;
        StepUntil(() => !Vrel_UISystem_UIManager.IsNull && Vrel_UISystem_UIManager.Instance.CurrentScreen == ScreenCode.LevelEndWin, 60 * 60);
        int toWinScreen = _frames - finish;
        Console.WriteLine($"// level '{flow.SceneObject.Scene?.Name}': finish line to win screen {toWinScreen} frames");
        if (toWinScreen + BotWaitsOnWinScreen <= FinaleFrames)
            throw new InvalidOperationException($"the finale measured ({FinaleFrames} frames) would reach the bot's tap on the win screen");
        for (int i = 0; i < BotWaitsOnWinScreen - 10; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _content.Dispose();
        ApplicationDataPathProvider.PersistentDataPath = null;
        try
        {
            if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    [IterationSetup(Target = nameof(Run))]
    public void RestartForRun()
    {
        Restart();
        for (int i = 0; i < 60; i++) Frame();
    }

    [IterationSetup(Target = nameof(Finale))]
    public void RestartForFinale()
    {
        Restart();
        StepUntilFinishLine();
    }

    [Benchmark(OperationsPerInvoke = RunFrames)]
    [InvocationCount(1)]
    public void Run()
    {
        for (int i = 0; i < RunFrames; i++) Frame();
    }

    [Benchmark(OperationsPerInvoke = FinaleFrames)]
    [InvocationCount(1)]
    public void Finale()
    {
        for (int i = 0; i < FinaleFrames; i++) Frame();
    }

    int _frames;

    void Frame()
    {
        _bot.Step(_world);
        _world.Step(1f / 60f);
        _frames++;
    }

    // The level loaded afresh, as the restart key asks it, with the same seeds, up to the bot's first frames of play.
    void Restart()
    {
        var old = GameStateManager.Instance;
        _finger.Release();
        GameRandom.Seed(7);
        _bot = new SandboxBot(_finger, 7);
        // A won level moved the progression on: back to the first level, so that every iteration plays the same one.
        if (!Vrel_ProgressionSystem_ProgressionManager.IsNull)
        {
            var progression = Vrel_ProgressionSystem_ProgressionManager.Instance;
            progression.ClearProgressions();
            progression.SetMainProgression(0);
        }
        Vrel_Events_Level_LoadCurrentProgressionEvent.Send();
        StepUntilPlaying(old);
    }

    GameStateManager StepUntilPlaying(GameStateManager? old)
    {
        StepUntil(() => GameStateManager.Instance is { } flow && EngineObject.IsAlive(flow) && !ReferenceEquals(flow, old)
                        && flow.CurrentBehaviour is GamePlayingState, 60 * 60);
        return GameStateManager.Instance!;
    }

    void StepUntilFinishLine()
    {
        var lines = _world.LiveComponents<LevelEndTrigger>();
        StepUntil(() =>
        {
            for (int i = 0; i < lines.Count; i++)
                if (lines[i].IsTriggered) return true;
            return false;
        }, 60 * 60 * 5);
    }

    void StepUntil(Func<bool> done, int most)
    {
        for (int i = 0; i < most; i++)
        {
            if (done()) return;
            Frame();
        }
        throw new InvalidOperationException($"the level did not get there in {most} frames");
    }
}
