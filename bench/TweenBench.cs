/*
 * Measures the time and allocation of one world step while many tweens and animators run. Setup
 * fills a single world with both, all animators sharing one controller, and steps it until it is
 * warm. Each measured frame then steps the same world on, so state carries over from one
 * invocation to the next. The clip's events and the controller's states and parameters are tied
 * together by name strings.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Animation;
using Engine.Tweening;

namespace Bench;

/// <summary>One frame of a busy scene: 5,000 running tweens of every kind and 50 animators with curves,
/// transitions and events. The allocated bytes per operation are the bytes allocated per frame (goal 0).</summary>
[MemoryDiagnoser]
public class TweenBench
{
    /// <summary>
    /// The animation events find these methods by name, so a rename here must be matched in the
    /// clip's events. One pass of the clip adds 3 to the count: 1 from the hit and 2 from the
    /// release's float parameter.
    /// </summary>
    public sealed class HitReceiver : Component
    {
        public int Hits;
        public void OnAnimationHit() => Hits++;
        public void OnAnimationRelease(float strength) => Hits += (int)strength;
    }

    World _world = null!;
    readonly List<Animator> _animators = new();
    /// <summary>
    /// Shared by the 625 value tweens (every eighth of 5,000), which all read and write this one
    /// field.
    /// </summary>
    float _value;
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        // The world comes first because the scene objects below are created without naming one.
        _world = new World();
        for (int i = 0; i < 5000; i++)
        {
            var t = new SceneObject("tweened").Transform;
            t.Position = new Vector3(i, 0, 0);
            // Long, endlessly looping tweens, so every one of them runs in every measured frame.
            Tween tween = (i % 8) switch
            {
                0 => t.MoveTo(new Vector3(i, 5, 0), 2f),
                1 => t.LocalJumpTo(new Vector3(i, 0, 5), 1f, 2, 2f),
                2 => t.ScaleTo(2f, 2f).SetEase(Ease.InOutElastic),
                3 => t.RotateToEuler(new Vector3(0, 180, 0), 2f),
                4 => t.PunchPosition(Vector3.UnitY, 2f, 5, 0.5f),
                5 => t.ShakePosition(2f, 1f, 10, 90f),
                6 => t.LookAtTween(new Vector3(0, 0, 100), 2f).SetUnscaled(),
                _ => Tween.To(() => _value, v => _value = v, 1f, 2f).SetEase(Ease.OutBounce),
            };
            tween.SetLoops(-1, LoopType.Yoyo);
        }

        // The position curve ends on the value it starts from, so that motion loops without a
        // jump.
        var clip = new AnimationClip
        {
            Name = "Swing",
            length = 0.5f,
            loop = true,
            curves =
            [
                new AnimationCurve("", AnimatedProperty.Position, new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.25f, 0f, 1f, 0f), new Keyframe(0.5f, 0f, 0f, 0f)),
                new AnimationCurve("Arm", AnimatedProperty.Rotation, new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.5f, 0f, 360f, 0f)),
                new AnimationCurve("Arm", AnimatedProperty.Scale, new Keyframe(0f, KeyInterpolation.Linear, 1f), new Keyframe(0.5f, KeyInterpolation.Linear, 2f)),
            ],
            events = [new AnimationEvent(0.1f, "OnAnimationHit"), new AnimationEvent(0.3f, "OnAnimationRelease") { floatParameter = 2f }],
        };
        // Does not loop, so it reaches an end from which the exit-time transition can lead back to
        // Swing.
        var idle = new AnimationClip { Name = "Idle", length = 0.3f, loop = false, curves = [new AnimationCurve("", AnimatedProperty.Scale, new Keyframe(0f, 1f), new Keyframe(0.3f, 1.2f))] };
        var controller = new AnimatorController
        {
            states = [new AnimatorState("Swing", clip) { speedParameter = "speedMultiplier" }, new AnimatorState("Idle", idle)],
            parameters = [new AnimatorParameter("speedMultiplier", AnimatorParameterKind.Float) { defaultFloat = 1.5f }, new AnimatorParameter("hitAnim", AnimatorParameterKind.Trigger)],
            transitions =
            [
                AnimatorTransition.FromAny("Idle", new AnimatorCondition("hitAnim", AnimatorConditionMode.Trigger)),
                new AnimatorTransition("Idle", "Swing") { hasExitTime = true, blendSeconds = 0.1f },
            ],
        };
        for (int i = 0; i < 50; i++)
        {
            var obj = new SceneObject("animated");
            // The child's name must match the "Arm" path in the clip's curves.
            new SceneObject("Arm").Transform.SetParent(obj.Transform, false);
            obj.AddComponent<HitReceiver>();
            var animator = obj.AddComponent<Animator>();
            animator.controller = controller;
            _animators.Add(animator);
        }
        // Warm up: bind the animators, fill the pools, take every code path once.
        for (int i = 0; i < 120; i++) _world.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Description = "frame: 5,000 tweens + 50 animators")]
    public void Frame()
    {
        // Now and then an animator is hit, so transitions and blends are part of the measured frames.
        if (++_frame % 10 == 0) _animators[_frame / 10 % _animators.Count].SetTrigger("hitAnim");
        _world.Step(1f / 60f);
    }
}
