using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Content;
using Engine.Input;
using Game.Character;
using Game.CollectableManagement;

namespace Bench;

/// <summary>
/// One headless frame of the sandbox runner carrying a 500-cake stack while the finger drags it from side to side:
/// the drag measurement and steering, the mover, the stack's swaying layout over 500 cakes, their 500 trigger
/// volumes and the runner's own, the cakes' animators (switched off while carried) and the camera follow.
/// The runner stands (forward ratio 0) so the run never reaches the track's end. Frames are 1/60 s.
/// Goal: 0 bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class StackBench
{
    const int StackSize = 500;

    World _world = null!;
    ContentLibrary _content = null!;
    ScriptedInputSource _finger = null!;
    Engine.Rendering.Camera _camera = null!;
    Transform _plane = null!;
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        (_world, _content) = BareSandbox();
        _finger = new ScriptedInputSource();
        _world.Input.Source = _finger;
        _world.Step(1f / 60f);

        var holder = CollectableHolder.Instance;
        AddCupcakes(holder, StackSize);
        var steering = SceneObject.FindObjectOfType<CharacterMovementInputHandler>()!;
        _plane = steering.plane!;
        _camera = Engine.Rendering.Camera.main!;
        _finger.Press(Screen(0f));
        for (int i = 0; i < 600; i++) Frame();
        if (holder.collectableList.Count != StackSize) throw new InvalidOperationException($"the stack holds {holder.collectableList.Count} cakes");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _content.Dispose();
    }

    [Benchmark]
    public void Frame()
    {
        _frame++;
        _finger.MoveTo(Screen(1.8f * MathF.Sin(_frame * 0.05f)));
        _world.Step(1f / 60f);
    }

    Vector2 Screen(float planeX)
    {
        var s = _camera.WorldToScreenPoint(_plane.TransformPoint(new Vector3(planeX, 0f, 4f)));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The sandbox with only the runner, the camera and the stack: no free cakes to pick up, no obstacles to
    /// cut it. No frame has run yet.</summary>
    internal static (World World, ContentLibrary Content) BareSandbox()
    {
        var world = new World();
        ContentLibrary.RegisterAssembly(typeof(Collectable).Assembly);
        var content = ContentLibrary.Mount(FindContent(), world);
        world.Scenes.LoadSceneNow("Sandbox");
        foreach (var name in new[] { "Cakes", "Hands", "Walls", "Sandbox" }) EngineObject.Destroy(SceneObject.Find(name));
        return (world, content);
    }

    /// <summary>Puts <paramref name="count"/> cupcakes on the holder's stack, made along the track ahead; returns the
    /// last, the far end of the stack.</summary>
    internal static Collectable AddCupcakes(CollectableHolder holder, int count)
    {
        var template = Resources.Load<SceneObject>("Templates/Cakes/Cupcake") ?? throw new InvalidOperationException("no cake template");
        Collectable? cake = null;
        for (int i = 0; i < count; i++)
        {
            cake = SceneObject.Instantiate(template, new Vector3(0f, 1f, 2f + 1.6f * i), Quaternion.Identity).GetComponent<Collectable>()!;
            holder.AddCollectableToList(cake);
        }
        return cake ?? throw new ArgumentOutOfRangeException(nameof(count), "no cake to add");
    }

    internal static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "build.json")) && Directory.Exists(Path.Combine(candidate, "Templates"))) return candidate;
        }
        throw new DirectoryNotFoundException("content/ not found above " + AppContext.BaseDirectory);
    }
}
