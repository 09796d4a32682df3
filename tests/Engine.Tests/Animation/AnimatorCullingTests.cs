/*
 * Checks when an animator in CullUpdateTransforms mode writes its pose to the transform: on each
 * frame when near, less often when far, and not at all when out of view. Scene places a drifting
 * object in front of a camera, and the tests step the world at 60 frames a second. ExpectedX works
 * out the exact position from the animator's own clock, which keeps running while writes are held
 * back, so a stale pose shows as a difference.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Rendering;

namespace Engine.Tests.Animation;

public class AnimatorCullingTests
{
    const float Frame = 1f / 60f;

    // A slow sideways drift: one unit out over 5 s and back, so the loop ends where it starts.
    static AnimatorController Drift() => new()
    {
        Name = "Drift",
        states =
        [
            new AnimatorState("Drift", new AnimationClip
            {
                Name = "Drift", length = 10f, loop = true,
                curves =
                [
                    new AnimationCurve("", AnimatedProperty.Position,
                        new Keyframe(0f, KeyInterpolation.Linear, 0, 0, 0),
                        new Keyframe(5f, KeyInterpolation.Linear, 1, 0, 0),
                        new Keyframe(10f, KeyInterpolation.Linear, 0, 0, 0)),
                ],
            }),
        ],
        defaultState = "Drift",
    };

    /// <summary>
    /// Computes the drift from the clock instead of the transform. The remainder drops finished
    /// loops: a normalized time of 1.7 gives t = 7, on the way back, and x = (10 - 7) / 5 = 0.6.
    /// </summary>
    static float ExpectedX(Animator animator)
    {
        float t = animator.CurrentStateInfo.normalizedTime * 10f % 10f;
        return t < 5f ? t / 5f : (10f - t) / 5f;
    }

    static (Animator Animator, Camera Camera, Transform Gfx) Scene(World world, float distance)
    {
        // The half-pixel limit is measured with WorldToScreenPoint, so the screen size is fixed
        // here.
        world.Input.ScreenSize = new Vector2(1080, 1920);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var cake = new SceneObject("cake");
        cake.Transform.Position = new Vector3(0f, 0f, distance);
        var gfx = new SceneObject("gfx");
        gfx.Transform.SetParent(cake.Transform, false);
        var animator = gfx.AddComponent<Animator>();
        animator.controller = Drift();
        animator.cullingMode = AnimatorCullingMode.CullUpdateTransforms;
        return (animator, camera, gfx.Transform);
    }

    [Theory]
    [InlineData(5f, false)]
    [InlineData(150f, true)]
    public void A_seen_animator_shows_its_pose_within_half_a_pixel_and_a_far_one_writes_it_less_often(float distance, bool far)
    {
        using var world = new World();
        var (animator, camera, gfx) = Scene(world, distance);
        int writes = 0;
        var last = gfx.LocalPosition;
        // 300 frames are 5 s, the outward half of the drift. The exact x changes in each of them,
        // so a write shows as a changed position and the near case must count all 300.
        const int frames = 300;
        for (int i = 0; i < frames; i++)
        {
            world.Step(Frame);
            if (gfx.LocalPosition != last) writes++;
            last = gfx.LocalPosition;
            var exact = camera.WorldToScreenPoint(new Vector3(ExpectedX(animator), 0f, distance));
            var shown = camera.WorldToScreenPoint(gfx.Position);
            Assert.True(MathF.Abs(exact.X - shown.X) < 0.5f, $"frame {i}: {shown.X} px, exact {exact.X} px");
        }
        if (far) Assert.InRange(writes, 1, frames / 3);
        else Assert.Equal(frames, writes);
    }

    [Fact]
    public void A_held_pose_moved_by_other_code_or_left_while_out_of_view_is_written_again_at_once()
    {
        using var world = new World();
        var (animator, camera, gfx) = Scene(world, 150f);
        for (int i = 0; i < 30; i++) world.Step(Frame);
        // The clip keeps y at 0, so a y of 3 can only be gone if the whole pose was written again.
        gfx.LocalPosition = new Vector3(0f, 3f, 0f);
        world.Step(Frame);
        Assert.Equal(ExpectedX(animator), gfx.LocalPosition.X, 5);
        Assert.Equal(0f, gfx.LocalPosition.Y);

        // Looking away, the pose is not written; back in view it is the pose of the clock at once.
        camera.Transform.Rotation = EulerMath.FromEuler(0f, 180f, 0f);
        world.Step(Frame);
        var held = gfx.LocalPosition;
        // In these 60 frames the clock moves the exact x by 0.2, so a pose written out of view
        // would be noticed.
        for (int i = 0; i < 60; i++) world.Step(Frame);
        Assert.Equal(held, gfx.LocalPosition);
        camera.Transform.Rotation = Quaternion.Identity;
        world.Step(Frame);
        Assert.Equal(ExpectedX(animator), gfx.LocalPosition.X, 5);
    }

    // The view test keeps the object's layer between reads: a move to a layer no camera draws, or back, counts from
    // the next frame on.
    [Fact]
    public void An_object_moved_to_a_layer_no_camera_draws_is_culled_and_shown_again_when_moved_back()
    {
        using var world = new World();
        var (animator, camera, gfx) = Scene(world, 5f);
        // The mask has each bit set except that of layer 12, so the camera draws layer 0 but not
        // 12.
        camera.cullingMask = ~(1 << 12);
        for (int i = 0; i < 30; i++) world.Step(Frame);
        Assert.Equal(ExpectedX(animator), gfx.LocalPosition.X, 5);

        animator.SceneObject.Layer = 12;
        world.Step(Frame);
        // Taken after the first frame on the new layer, since the move counts only from then. The
        // 30 frames that follow would shift x by 0.1 if the pose were written.
        var held = gfx.LocalPosition;
        for (int i = 0; i < 30; i++) world.Step(Frame);
        Assert.Equal(held, gfx.LocalPosition);

        animator.SceneObject.Layer = 0;
        world.Step(Frame);
        Assert.Equal(ExpectedX(animator), gfx.LocalPosition.X, 5);
    }
}
