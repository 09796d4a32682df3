/*
 * Steps a World by hand and checks where the real Camera ends up as VirtualCameras compete for it.
 * The Virtual and Brain helpers build scene objects without naming a world, so each test creates
 * its World before calling them. Tests then change a priority, target or gain, call world.Step,
 * and read the camera, which moves during the step.
 */
using System.Numerics;
using Engine.CameraRig;
using Engine.Rendering;

namespace Engine.Tests.CameraRig;

public class CameraBrainTests
{
    /// <summary>
    /// Seconds per step: ten steps cover a 1 s blend, so the loop counts below depend on it.
    /// </summary>
    const float Frame = 0.1f;

    static VirtualCamera Virtual(string name, Vector3 position, int priority, float fov = 60f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var v = o.AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.fieldOfView = fov;
        return v;
    }

    /// <summary>
    /// Camera and brain share one object, so tests read the camera's own Transform. A blendSeconds
    /// of 0 makes a switch complete within one step.
    /// </summary>
    static (CameraBrain brain, Camera camera) Brain(float blendSeconds, CameraBlendStyle style = CameraBlendStyle.EaseInOut)
    {
        var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = o.AddComponent<Camera>();
        var brain = o.AddComponent<CameraBrain>();
        brain.defaultBlendSeconds = blendSeconds;
        brain.blendStyle = style;
        return (brain, camera);
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_priority_change_blends_from_the_old_camera_and_ends_exactly_on_the_new_one()
    {
        using var world = new World();
        var a = Virtual("A", new Vector3(0, 0, 0), 10, fov: 40f);
        var b = Virtual("B", new Vector3(10, 0, 0), 5, fov: 80f);
        var (brain, camera) = Brain(1f, CameraBlendStyle.Linear);
        world.Step(Frame);
        Assert.Same(a, brain.ActiveVirtualCamera);
        Assert.False(brain.IsBlending);
        AssertNear(Vector3.Zero, camera.Transform.Position);
        Assert.Equal(40f, camera.fieldOfView);

        // The step that notices the switch starts the blend at progress 0, so the camera has not
        // moved yet. Five more steps reach 0.5: X = 5 and a field of view of 60, halfway from 40
        // to 80.
        b.Priority = 20;
        world.Step(Frame);
        Assert.Same(b, brain.ActiveVirtualCamera);
        Assert.True(brain.IsBlending);
        AssertNear(Vector3.Zero, camera.Transform.Position);
        for (int i = 0; i < 5; i++) world.Step(Frame);
        AssertNear(new Vector3(5, 0, 0), camera.Transform.Position);
        Assert.Equal(60f, camera.fieldOfView, 3);
        for (int i = 0; i < 5; i++) world.Step(Frame);
        Assert.False(brain.IsBlending);
        AssertNear(new Vector3(10, 0, 0), camera.Transform.Position);
        Assert.Equal(80f, camera.fieldOfView);
    }

    [Fact]
    public void Ease_in_out_starts_and_ends_slowly_and_passes_the_middle_at_half_time()
    {
        using var world = new World();
        Virtual("A", Vector3.Zero, 10);
        var b = Virtual("B", new Vector3(10, 0, 0), 0);
        var (brain, camera) = Brain(1f);
        world.Step(Frame);
        b.Priority = 11;
        // This step starts the blend and the next reaches 0.1, where a linear blend would already
        // be at X = 1. Four more reach 0.5, where easing and linear agree.
        world.Step(Frame);
        world.Step(Frame);
        Assert.True(camera.Transform.Position.X < 1f);
        for (int i = 0; i < 4; i++) world.Step(Frame);
        AssertNear(new Vector3(5, 0, 0), camera.Transform.Position);
    }

    [Fact]
    public void Ties_go_to_the_most_recently_enabled_and_disabling_hands_back()
    {
        using var world = new World();
        var a = Virtual("A", Vector3.Zero, 10);
        var b = Virtual("B", new Vector3(5, 0, 0), 10);
        var (brain, camera) = Brain(0f);
        world.Step(Frame);
        Assert.Same(b, brain.ActiveVirtualCamera);
        // Turning A off and on, with no step between, makes it the most recently enabled, so it
        // wins the tie although B was created later.
        a.Enabled = false;
        a.Enabled = true;
        world.Step(Frame);
        Assert.Same(a, brain.ActiveVirtualCamera);
        AssertNear(Vector3.Zero, camera.Transform.Position);
        a.SceneObject.SetActive(false);
        world.Step(Frame);
        Assert.Same(b, brain.ActiveVirtualCamera);
        AssertNear(new Vector3(5, 0, 0), camera.Transform.Position);
        var high = Virtual("High", new Vector3(0, 9, 0), 11);
        world.Step(Frame);
        Assert.Same(high, brain.ActiveVirtualCamera);
    }

    [Fact]
    public void A_switch_during_a_blend_starts_from_where_the_camera_is()
    {
        using var world = new World();
        Virtual("A", Vector3.Zero, 10);
        var b = Virtual("B", new Vector3(10, 0, 0), 0);
        var c = Virtual("C", new Vector3(0, 10, 0), 0);
        var (brain, camera) = Brain(1f, CameraBlendStyle.Linear);
        world.Step(Frame);
        b.Priority = 20;
        world.Step(Frame);
        for (int i = 0; i < 5; i++) world.Step(Frame);
        // About (5, 0, 0). The switch to C must start its blend here, so the next step still shows
        // this point and ten more reach C.
        var midway = camera.Transform.Position;
        c.Priority = 30;
        world.Step(Frame);
        AssertNear(midway, camera.Transform.Position);
        for (int i = 0; i < 10; i++) world.Step(Frame);
        AssertNear(new Vector3(0, 10, 0), camera.Transform.Position);
    }

    [Fact]
    public void Follow_and_look_at_track_their_targets()
    {
        using var world = new World();
        var runner = new SceneObject("Runner");
        var v = Virtual("Follow", Vector3.Zero, 10);
        v.Follow = runner.Transform;
        v.LookAt = runner.Transform;
        v.followOffset = new Vector3(0, 4, -8);
        v.followDamping = 0f;
        v.lookAtDamping = 0f;
        var (_, camera) = Brain(1f);
        runner.Transform.Position = new Vector3(2, 0, 30);
        // Runner (2, 0, 30) plus offset (0, 4, -8) gives (2, 4, 22) in one step, as damping is
        // zero and there is no earlier camera to blend from. The view direction is runner minus
        // camera, (0, -4, 8).
        world.Step(Frame);
        AssertNear(new Vector3(2, 4, 22), camera.Transform.Position);
        var forward = camera.Transform.Forward;
        AssertNear(Vector3.Normalize(new Vector3(0, -4, 8)), forward);

        // With damping the camera trails the runner and closes in over time.
        v.followDamping = 0.5f;
        runner.Transform.Position = new Vector3(2, 0, 40);
        world.Step(Frame);
        // The goal is Z = 40 - 8 = 32 and the camera was at 22, a gap of 10. One step must close
        // part of it but not all.
        float gap = 32f - camera.Transform.Position.Z;
        Assert.InRange(gap, 1f, 9.99f);
        for (int i = 0; i < 60; i++) world.Step(Frame);
        Assert.Equal(32f, camera.Transform.Position.Z, 2);
    }

    [Fact]
    public void Noise_shakes_with_the_amplitude_gain_and_stops_at_zero()
    {
        using var world = new World();
        var profile = new NoiseProfile();
        profile.position.Add(new NoiseOctave { frequency = new Vector3(1.3f, 1.7f, 0.9f), amplitude = new Vector3(0.5f) });
        profile.rotation.Add(new NoiseOctave { frequency = new Vector3(1.1f), amplitude = new Vector3(2f) });
        Resources.Register("CameraSystem/TestNoise", profile);
        var v = Virtual("Shaky", new Vector3(0, 1, 0), 10);
        v.SetNoiseProfile("CameraSystem/TestNoise");
        Assert.Same(profile, v.noiseProfile);
        var (_, camera) = Brain(1f);
        v.amplitudeGain = 0f;
        for (int i = 0; i < 3; i++) world.Step(Frame);
        AssertNear(new Vector3(0, 1, 0), camera.Transform.Position);
        v.amplitudeGain = 2f;
        float largest = 0f;
        for (int i = 0; i < 20; i++)
        {
            world.Step(Frame);
            largest = MathF.Max(largest, Vector3.Distance(camera.Transform.Position, new Vector3(0, 1, 0)));
        }
        // Gain 2 times amplitude 0.5 gives up to 1 unit per axis for noise within -1 to 1. The
        // diagonal is then about 1.73, just under the limit of 1.8; the lower bound proves there
        // was a shake.
        Assert.InRange(largest, 0.05f, 2f * 0.5f * 1.8f);
        // The shake reaches the real camera alone, so offsets do not build up in the virtual
        // camera's position.
        AssertNear(new Vector3(0, 1, 0), v.Transform.Position);
        Resources.Unregister("CameraSystem/TestNoise");

        using var log = Log.Capture();
        // A path that is not found clears the profile set earlier, and the logged error quotes the
        // path.
        v.SetNoiseProfile("CameraSystem/Missing");
        Assert.Null(v.noiseProfile);
        Assert.Contains(log.AtLeast(LogLevel.Error), e => e.Message.Contains("\"CameraSystem/Missing\""));
    }
}
