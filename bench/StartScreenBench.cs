using BenchmarkDotNet.Attributes;
using Core;
using Engine;
using Engine.Content;
using Engine.Input;
using Engine.UI;

namespace Bench;

/// <summary>One frame of the level interface on its Start screen with every animation running: the level title
/// sliding in, "tap to play" scaling up and pulsing, the hand bobbing and its ring rippling, laid out and hit-tested
/// under a held pointer. The opening animations are stretched so that they run in every measured frame. The
/// allocated bytes per operation are the bytes allocated per frame (goal 0).</summary>
[MemoryDiagnoser]
public class StartScreenBench
{
    World _world = null!;
    ContentLibrary _content = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        ContentLibrary.RegisterAssembly(typeof(Vrel_UISystem_UIManager).Assembly);
        _content = ContentLibrary.Mount(FindContent(), _world);
        _world.Scenes.LoadSceneNow("UI_Default");
        var finger = new ScriptedInputSource();
        _world.Input.Source = finger;
        _world.Step(1f / 60f);
        if (Vrel_UISystem_UIManager.Instance.CurrentScreen != ScreenCode.Start) throw new InvalidOperationException("the Start screen is not open");
        foreach (var anim in SceneObject.FindObjectsOfType<Vrel_UIComponents_AnimationBase>())
        {
            anim.duration = 1e6f;
            anim.PlayActivateAnim();
        }
        finger.Press(new System.Numerics.Vector2(270, 480));
        for (int i = 0; i < 120; i++) _world.Step(1f / 60f);
        if (UISystem.For(_world).DrawList.Count < 7) throw new InvalidOperationException("the Start screen draws too little");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _content.Dispose();
    }

    [Benchmark]
    public bool Frame()
    {
        _world.Step(1f / 60f);
        return Engine.Input.Input.IsPointerOverWidget(-1);
    }

    static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "build.json")) && Directory.Exists(Path.Combine(candidate, "Scenes"))) return candidate;
        }
        throw new DirectoryNotFoundException("content/ not found above " + AppContext.BaseDirectory);
    }
}
