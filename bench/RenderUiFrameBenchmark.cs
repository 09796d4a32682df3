using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.CameraRig;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Bench;

/// <summary>
/// One frame of the headless rendering data and UI: 20 particle systems of 256 particles, 300 renderers, a UI of
/// 200 widgets laid out and hit-tested with a held pointer, and a blending camera rig. Goal: 0 bytes per frame.
/// <see cref="Frame"/> reads the layout as a drawer does; <see cref="StepOnly"/> is the frame alone (the layout at
/// its moment, or, <see cref="OnDemand"/>, only owed as in a host that draws nothing); <see cref="Layout"/> is one
/// layout of the 200 widgets.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class RenderUiFrameBenchmark
{
    World _world = null!;

    /// <summary>The layout made only when read, as the headless host has it.</summary>
    [Params(false, true)]
    public bool OnDemand { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _world = new World();
        UISystem.For(_world).LayOutOnDemand = OnDemand;
        _world.Input.ScreenSize = new Vector2(1080, 1920);
        var input = new ScriptedInputSource { AsTouch = true };
        _world.Input.Source = input;
        for (int i = 0; i < 20; i++)
        {
            var o = new SceneObject("fx" + i);
            var ps = o.AddComponent<ParticleSystem>();
            ps.maxParticles = 256;
            ps.rateOverTime = 400f;
            ps.startLifetime = 1f;
            ps.gravityModifier = 1f;
        }
        var material = new Material();
        for (int i = 0; i < 300; i++)
        {
            var r = new SceneObject("cake" + i).AddComponent<MeshRenderer>();
            r.mesh = MeshDescriptor.Sphere(0.5f);
            r.sharedMaterials = [material];
        }
        var events = new SceneObject("EventSystem");
        events.AddComponent<UIEventDispatcher>();
        events.AddComponent<StandaloneInputModule>();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        for (int i = 0; i < 100; i++)
        {
            var panel = new SceneObject("Panel" + i);
            panel.Transform.SetParent(canvas.Transform, false);
            var rt = panel.AddComponent<RectTransform>();
            rt.anchoredPosition = new Vector2(i * 3, i * 5);
            panel.AddComponent<Image>();
            panel.AddComponent<Button>();
            var label = new SceneObject("Label");
            label.Transform.SetParent(panel.Transform, false);
            label.AddComponent<Text>().text = "x" + i;
        }
        new SceneObject("A").AddComponent<VirtualCamera>().Priority = 10;
        var b = new SceneObject("B").AddComponent<VirtualCamera>();
        b.Transform.Position = new Vector3(10, 0, 0);
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.AddComponent<CameraBrain>().defaultBlendSeconds = 1e6f;
        input.Press(new Vector2(500, 500));
        for (int i = 0; i < 120; i++) _world.Step(1f / 60f);
        b.Priority = 20;
        _world.Step(1f / 60f);
    }

    [Benchmark]
    public bool Frame()
    {
        _world.Step(1f / 60f);
        for (int i = 0; i < 4; i++) _ = Engine.Input.Input.IsPointerOverWidget(0);
        for (int i = 0; i < RenderWorld.For(_world).Renderers.Count; i++) _ = RenderWorld.For(_world).Renderers[i].Mesh;
        return UISystem.For(_world).DrawList.Count > 0;
    }

    [Benchmark]
    public void StepOnly() => _world.Step(1f / 60f);

    [Benchmark]
    public int Layout()
    {
        var ui = UISystem.For(_world);
        ui.Refresh();
        return ui.DrawList.Count;
    }

    [GlobalCleanup]
    public void CleanUp() => _world.Dispose();
}
