/*
 * Checks how a character moves along the track, how it reacts to hitting an obstacle, and how
 * parts of the rig find each other. MakeMover builds a mover with a child slide object and fixed
 * speed settings; tests set the forward and sideways ratios and step the world at 1/60 s. The
 * mover itself travels forward, while the sideways ratio only shifts the slide object locally. The
 * knock-back test watches ratio and smoothing frame by frame, because both are changed over time.
 */
using System.Numerics;
using Core;
using Engine;
using Game.Character;

namespace Game.Tests.Gameplay;

public class CharacterMovementTests
{
    /// <summary>
    /// Private to this class, so the only Marker components are the ones added by the lookup test.
    /// </summary>
    sealed class Marker : Component { }

    static (CharacterMovementHandler mover, Transform slide) MakeMover(float maxSpeed = 10f)
    {
        var root = new SceneObject("Character");
        var slide = new SceneObject("Slide");
        slide.Transform.SetParent(root.Transform, false);
        // Inactive while the fields are set, so the mover starts with its slide object and speeds
        // in place.
        root.SetActive(false);
        var mover = root.AddComponent<CharacterMovementHandler>();
        mover.slideObject = slide.Transform;
        mover.maxSpeed = maxSpeed;
        // This is the configured smoothing that the knock-back test expects to see restored at the
        // end.
        mover.forwardSpeedCalculator.smoothTime = 0.3f;
        // Direct removes any lag sideways, so the slide position follows from the ratio alone.
        mover.sidewaysSpeedCalculator.speedCalculatorType = SpeedCalculatorType.Direct;
        root.SetActive(true);
        return (mover, slide.Transform);
    }

    /// <summary>
    /// NaN needs care of its own: every ordering comparison with it is false, so a plain clamp
    /// would let it through. It is read back as 0, the middle of the track.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(-7f, -1f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NaN, 0f)]
    public void SideWaysRatio_is_clamped_to_the_track(float written, float read)
    {
        using var world = new World();
        var (mover, _) = MakeMover();
        mover.SideWaysRatio = written;
        Assert.Equal(read, mover.SideWaysRatio);
    }

    [Fact]
    public void The_mover_runs_along_its_forward_axis_and_places_the_slide_object()
    {
        using var world = new World();
        var (mover, slide) = MakeMover();
        // Direct gives full speed from the first frame, so 60 frames cover exactly 10 * 60 / 60 =
        // 10 units. Smoothing would make the distance fall short.
        mover.forwardSpeedCalculator.speedCalculatorType = SpeedCalculatorType.Direct;
        mover.sidewaysMax = 2f;
        // A quarter turn about the vertical axis makes forward +x, so movement along a fixed world
        // z would be noticed.
        mover.Transform.EulerAngles = new Vector3(0, 90, 0);
        mover.ForwardSpeedRatio = 1f;
        mover.SideWaysRatio = -0.5f;
        for (int i = 0; i < 60; i++) world.Step(1f / 60f);
        Assert.Equal(10f, mover.Transform.Position.X, 3);
        Assert.Equal(0f, mover.Transform.Position.Z, 3);
        // Ratio times half width: -0.5 * 2 = -1, measured locally and so unaffected by the turn.
        Assert.Equal(-1f, slide.LocalPosition.X, 5);
    }

    [Fact]
    public void Knock_back_pushes_back_then_stands_then_runs_with_the_configured_smoothing()
    {
        using var world = new World();
        var (mover, _) = MakeMover();
        mover.ForwardSpeedRatio = 1f;
        // Two seconds of running bring the smoothed speed close to its target before the knock.
        for (int i = 0; i < 120; i++) world.Step(1f / 60f);

        mover.DoObstacleStopAnimation();
        // Checked before any step: the push-back ratio and the quicker smoothing must apply at
        // once.
        Assert.Equal((-0.5f, 0.1f), (mover.ForwardSpeedRatio, mover.forwardSpeedCalculator.smoothTime));

        var changes = new List<(int Frame, float Ratio, float Smooth)>();
        int frameBelow = -1;
        float lastRatio = mover.ForwardSpeedRatio;
        for (int f = 1; f <= 120; f++)
        {
            world.Step(1f / 60f);
            // Keeps the first frame at or below -0.5. The waiting time is counted from there, not
            // from the moment of the knock.
            if (frameBelow < 0 && mover.forwardSpeedCalculator.CurrentValue <= -0.5f) frameBelow = f;
            if (mover.ForwardSpeedRatio != lastRatio)
            {
                changes.Add((f, mover.ForwardSpeedRatio, mover.forwardSpeedCalculator.smoothTime));
                lastRatio = mover.ForwardSpeedRatio;
            }
        }
        Assert.True(frameBelow > 0);
        Assert.Equal(2, changes.Count);
        // Stands 0.1 s after the frame the push-back speed is reached, runs 0.2 s after that (frames of 1/60 s).
        Assert.Equal(6, changes[0].Frame - frameBelow);
        // The quick 0.1 smoothing stays on while standing, and the configured 0.3 returns only
        // together with the forward ratio. The waits are 0.1 * 60 = 6 and 0.2 * 60 = 12 frames.
        Assert.Equal((0f, 0.1f), (changes[0].Ratio, changes[0].Smooth));
        Assert.Equal(12, changes[1].Frame - changes[0].Frame);
        Assert.Equal((1f, 0.3f), (changes[1].Ratio, changes[1].Smooth));
    }

    [Fact]
    public void Get_finds_a_part_on_active_children_and_caches_misses()
    {
        using var world = new World();
        var root = new SceneObject("Rig");
        var rig = root.AddComponent<CharacterControlBehaviour>();
        var hidden = new SceneObject("Hidden");
        hidden.Transform.SetParent(root.Transform, false);
        hidden.SetActive(false);
        // This Marker sits on an inactive child, so the first lookup must not find it.
        hidden.AddComponent<Marker>();
        var child = new SceneObject("Body");
        child.Transform.SetParent(root.Transform, false);
        var mover = child.AddComponent<CharacterMovementHandler>();

        Assert.Same(mover, rig.Get<CharacterMovementHandler>());
        var part = new SceneObject("Part");
        part.Transform.SetParent(child.Transform, false);
        // Here the search goes upward: a part two levels down finds the rig that holds it.
        Assert.Same(rig, part.AddComponent<CharacterBehaviour>().CharacterControlBehaviour);
        Assert.Null(rig.Get<Marker>());
        // There is now a Marker that would be found, yet the second lookup still gives null,
        // because the earlier miss is remembered. Parts therefore have to be in place before they
        // are first asked for.
        child.AddComponent<Marker>();
        Assert.Null(rig.Get<Marker>());
    }
}
