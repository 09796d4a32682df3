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

    internal static AnimatorController Controller(string name, AnimationClip clip) => new()
    {
        Name = name,
        states = [new AnimatorState("Idle", clip)],
        defaultState = "Idle",
    };

    internal static AnimationClip Hover() => new()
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

    /// <summary>A portrait world with the camera both benches look through, above and behind the origin.</summary>
    internal static World WorldWithCamera()
    {
        var world = new World();
        world.Input.ScreenSize = new Vector2(1080, 1920);
        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(0f, 6f, -8f);
        cam.Transform.Rotation = EulerMath.FromEuler(20f, 0f, 0f);
        cam.AddComponent<Camera>().farClipPlane = 220f;
        return world;
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = WorldWithCamera();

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

/// <summary>
/// The animate work of a runner's frames, seen through one camera: a rig of seven parts (a body and six limbs with
/// a mesh below each) running a clip that turns every part, 24 bobbing and turning cakes in a stack that sways
/// each frame, three spinning rollers and a hidden bubble holding a scale of zero.
/// Goal: the cost of a step, per animator, as low as the poses it writes allow.
/// </summary>
[MemoryDiagnoser]
public class AnimatorStepBench
{
    World _world = null!;
    Transform _stack = null!;
    readonly List<Transform> _cakes = new();
    float _sway;

    static Keyframe Key(float t, float x, float y, float z) => new(t, KeyInterpolation.Smooth, x, y, z);

    static AnimationClip Run() => new()
    {
        Name = "Run", length = 0.6f, loop = true,
        curves =
        [
            new AnimationCurve("", AnimatedProperty.Position, Key(0f, 0, 0, 0), Key(0.15f, 0, 0.09f, 0), Key(0.3f, 0, 0, 0), Key(0.45f, 0, 0.09f, 0), Key(0.6f, 0, 0, 0)),
            new AnimationCurve("", AnimatedProperty.Rotation, Key(0f, 7, 0, 2), Key(0.3f, 7, 0, -2), Key(0.6f, 7, 0, 2)),
            new AnimationCurve("LegL", AnimatedProperty.Rotation, Key(0f, 35, 0, 0), Key(0.3f, -35, 0, 0), Key(0.6f, 35, 0, 0)),
            new AnimationCurve("LegR", AnimatedProperty.Rotation, Key(0f, -35, 0, 0), Key(0.3f, 35, 0, 0), Key(0.6f, -35, 0, 0)),
            new AnimationCurve("ArmL", AnimatedProperty.Rotation, Key(0f, -75, 0, -8), Key(0.3f, -62, 0, -8), Key(0.6f, -75, 0, -8)),
            new AnimationCurve("ArmR", AnimatedProperty.Rotation, Key(0f, -62, 0, 8), Key(0.3f, -75, 0, 8), Key(0.6f, -62, 0, 8)),
            new AnimationCurve("Head", AnimatedProperty.Rotation, Key(0f, 0, 0, 3), Key(0.3f, 0, 0, -3), Key(0.6f, 0, 0, 3)),
        ],
    };

    static AnimationClip Spin() => new()
    {
        Name = "Spin", length = 0.8f, loop = true,
        curves =
        [
            new AnimationCurve("", AnimatedProperty.Rotation,
                new Keyframe(0f, KeyInterpolation.Linear, 0, 0, 0), new Keyframe(0.8f, KeyInterpolation.Linear, -360, 0, 0)),
        ],
    };

    static AnimationClip Hidden() => new()
    {
        Name = "Hidden", length = 0.1f,
        curves = [new AnimationCurve("", AnimatedProperty.Scale, new Keyframe(0f, 0f, 0f, 0f))],
    };

    static SceneObject Part(string name, Transform parent)
    {
        var part = new SceneObject(name);
        part.Transform.SetParent(parent, false);
        new SceneObject("Mesh").Transform.SetParent(part.Transform, false);
        return part;
    }

    static Animator Animate(SceneObject on, AnimatorController controller, bool cull)
    {
        var animator = on.AddComponent<Animator>();
        animator.controller = controller;
        if (cull) animator.cullingMode = AnimatorCullingMode.CullUpdateTransforms;
        return animator;
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = AnimateSlotBench.WorldWithCamera();

        var runner = new SceneObject("Runner");
        var body = Part("Body", runner.Transform);
        foreach (var limb in new[] { "LegL", "LegR", "ArmL", "ArmR", "Head" }) Part(limb, body.Transform);
        Animate(body, AnimateSlotBench.Controller("Runner", Run()), cull: false);

        _stack = new SceneObject("Stack").Transform;
        _stack.Position = new Vector3(0f, 1f, 2f);
        var hover = AnimateSlotBench.Controller("Hover", AnimateSlotBench.Hover());
        for (int i = 0; i < 24; i++)
        {
            var cake = new SceneObject("Cake");
            cake.Transform.SetParent(_stack, false);
            cake.Transform.LocalPosition = new Vector3(0f, 0.3f * i, 0f);
            _cakes.Add(cake.Transform);
            Animate(Part("Gfx", cake.Transform), hover, cull: true);
        }
        var spin = AnimateSlotBench.Controller("Roller", Spin());
        for (int i = 0; i < 3; i++)
        {
            var wall = new SceneObject("Wall");
            wall.Transform.Position = new Vector3(0f, 0f, 20f + 5f * i);
            Animate(Part("Roller", wall.Transform), spin, cull: false);
        }
        Animate(new SceneObject("Pop"), AnimateSlotBench.Controller("Bubble", Hidden()), cull: false);
        for (int i = 0; i < 120; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Frame()
    {
        // The stack sways; its cakes' places are read (as the physics step reads its volumes) before the animators run.
        _sway += 1f / 60f;
        _stack.LocalPosition = new Vector3(0.3f * MathF.Sin(_sway), 1f, 2f);
        foreach (var cake in _cakes) _ = cake.WorldMatrix;
        _world.Step(1f / 60f);
    }
}
