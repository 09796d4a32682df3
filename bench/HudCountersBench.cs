using System.Numerics;
using BenchmarkDotNet.Attributes;
using Core;
using Engine;
using Engine.Content;
using Game.CollectableManagement;
using Game.Likes;

namespace Bench;

/// <summary>
/// One headless frame of the sandbox standing at its start with the gameplay HUD (coin counter, stack worth,
/// progress bar, feedback texts) and five station likes bubbles, laid out every frame. <see cref="Steady"/>: no
/// number changes, goal 0 bytes per frame. <see cref="Counting"/>: every bubble's target rises each frame, so each
/// shows a new number every frame, below 1000 (shared texts: 0 bytes once each number has been shown);
/// <see cref="CountingThousands"/>: the same in the thousands, where the bytes are the new abbreviated texts. <see cref="ProgressFilling"/>: the runner
/// is carried down the track, so the progress bar's fill event is sent and its fill and knob glide every frame.
/// </summary>
[MemoryDiagnoser]
public class HudCountersBench
{
    const int Bubbles = 5;

    World _world = null!;
    Transform _runner = null!;
    ContentLibrary _content = null!;
    readonly LikesFeedback[] _bubbles = new LikesFeedback[Bubbles];

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        ContentLibrary.RegisterAssembly(typeof(Collectable).Assembly);
        _content = ContentLibrary.Mount(FindContent(), _world);
        _world.Input.ScreenSize = new Vector2(1080f, 1920f);
        _world.Scenes.LoadSceneNow("Sandbox");
        foreach (var name in new[] { "Cakes", "Hands", "Walls" }) EngineObject.Destroy(SceneObject.Find(name));
        _world.Step(1f / 60f);
        var creator = LikesFeedbackCreator.Instance;
        for (int i = 0; i < Bubbles; i++)
        {
            var bubble = creator.CreateLikesFeedback() ?? throw new InvalidOperationException("no likes bubble template");
            bubble.SetPosition(new Vector3(i % 2 == 0 ? -2f : 2f, 4f, 20f + 8f * i));
            bubble.Show();
            bubble.SetCounter(1000 * i);
            _bubbles[i] = bubble;
        }
        _runner = SceneObject.Find("Character")!.Transform;
        for (int i = 0; i < 300; i++) _world.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _content.Dispose();
    }

    [Benchmark]
    public void Steady() => _world.Step(1f / 60f);

    /// <summary>Likes a station hands out in a level: the numbers stay below 1000, whose texts are shared once made.</summary>
    [Benchmark]
    public void Counting()
    {
        for (int i = 0; i < Bubbles; i++)
        {
            int next = _bubbles[i].TargetValue % 1000 + 7;
            _bubbles[i].SetCounter(next >= 1000 ? 0 : next);
        }
        _world.Step(1f / 60f);
    }

    /// <summary>Numbers in the thousands, abbreviated ("12.34k"): each new one is a new text.</summary>
    [Benchmark]
    public void CountingThousands()
    {
        for (int i = 0; i < Bubbles; i++) _bubbles[i].SetCounter(Math.Max(_bubbles[i].TargetValue, 1000 * (i + 1)) + 7);
        _world.Step(1f / 60f);
    }

    [Benchmark]
    public void ProgressFilling()
    {
        var p = _runner.Position;
        _runner.Position = p with { Z = p.Z > 190f ? 0f : p.Z + 0.17f };
        _world.Step(1f / 60f);
    }

    static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "build.json")) && Directory.Exists(Path.Combine(candidate, "Templates"))) return candidate;
        }
        throw new DirectoryNotFoundException("content/ not found above " + AppContext.BaseDirectory);
    }
}
