using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace Bench;

/// <summary>
/// One headless frame of a long track's animate work, seen through one portrait camera (1080×1920, 60°, far plane
/// 220): 1,000 bobbing and turning idle cakes ahead of the camera (5 to 300 units away, the far ones beyond the far
/// plane), 500 behind it, 400 faces breathing slowly far ahead (100 to 200 units), 100 near ones, and 600 particle
/// systems of which 30 play (the rest wait unplayed, as a level's death bursts do).
/// Goal: the off-screen animators, the far slow ones and the idle particle systems cost next to nothing.
/// </summary>
[MemoryDiagnoser]
public class AnimateSlotBench
{
    World _world = null!;

    static AnimatorController Controller(string name, AnimationClip clip) => new()
    {
        Name = name,
        states = [new AnimatorState("Idle", clip)],
        defaultState = "Idle",
    };

    static AnimationClip Hover() => new()
    {
        Name = "Hover", length = 1.6f, loop = true,
        curves =
        [
            new AnimationCurve("", AnimatedProperty.Position,
                new Keyframe(0f, KeyInterpolation.Smooth, 0, 0, 0), new Keyframe(0.8f, KeyInterpolation.Smooth, 0, 0.18f, 0),
                new Keyframe(1.6f, KeyInterpolation.Smooth, 0, 0, 0)),
            new AnimationCurve("", AnimatedProperty.Rotation,
                new Keyframe(0f, KeyInterpolation.Linear, 0, 0, 0), new Keyframe(1.6f, KeyInterpolation.Linear, 0, 90, 0)),
        ],
    };

    static AnimationClip Breath() => new()
    {
        Name = "Breath", length = 1.6f, loop = true,
        curves =
        [
            new AnimationCurve("", AnimatedProperty.Scale,
                new Keyframe(0f, KeyInterpolation.Smooth, 1, 1, 1), new Keyframe(0.8f, KeyInterpolation.Smooth, 1.03f, 0.98f, 1.03f),
                new Keyframe(1.6f, KeyInterpolation.Smooth, 1, 1, 1)),
        ],
    };

    static void Animated(AnimatorController controller, Vector3 at, float radius)
    {
        var root = new SceneObject("Item");
        root.Transform.Position = at;
        var gfx = new SceneObject("Gfx");
        gfx.Transform.SetParent(root.Transform, false);
        var animator = gfx.AddComponent<Animator>();
        animator.controller = controller;
        animator.cullingMode = AnimatorCullingMode.CullUpdateTransforms;
        animator.cullingRadius = radius;
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _world.Input.ScreenSize = new Vector2(1080, 1920);
        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(0f, 6f, -8f);
        cam.Transform.Rotation = EulerMath.FromEuler(20f, 0f, 0f);
        var camera = cam.AddComponent<Camera>();
        camera.farClipPlane = 220f;

        var hover = Controller("Hover", Hover());
        var breath = Controller("Breath", Breath());
        for (int i = 0; i < 1000; i++) Animated(hover, new Vector3(-3f + 6f * (i % 10) / 9f, 1f, 5f + 295f * (i / 10) / 99f), 2f);
        for (int i = 0; i < 500; i++) Animated(hover, new Vector3(-3f + 6f * (i % 10) / 9f, 1f, -20f - i * 0.5f), 2f);
        for (int i = 0; i < 400; i++) Animated(breath, new Vector3(-6f + 12f * (i % 4) / 3f, 0f, 100f + i * 0.25f), 3f);
        for (int i = 0; i < 100; i++) Animated(breath, new Vector3(-3f + 6f * (i % 4) / 3f, 0f, 10f + i * 0.2f), 3f);

        for (int i = 0; i < 600; i++)
        {
            var fx = new SceneObject("Fx");
            fx.SetActive(false);
            fx.Transform.Position = new Vector3(0f, 1f, i * 0.5f);
            var ps = fx.AddComponent<ParticleSystem>();
            ps.playOnAwake = i % 20 == 0;
            ps.rateOverTime = 20f;
            ps.startLifetime = 1f;
            ps.maxParticles = 32;
            fx.SetActive(true);
        }
        for (int i = 0; i < 120; i++) _world.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Frame() => _world.Step(1f / 60f);
}
