/*
 * Tests slow motion and material fading by running a small world frame by frame. xUnit builds the
 * class anew for each test, so each gets its own world and key source, and Dispose ends that
 * world. Scene objects are created without naming a world; stepping `_world` is what moves them
 * on. The slow-motion test drives TimeScaler through key presses, while the fade tests build their
 * objects with FadeRig and call the controller directly.
 */
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.Tweening;
using Game.TimeScaling;

namespace Game.Tests.TimeScaling;

public class TimeScalerAndFadeTests : IDisposable
{
    const float Frame = 0.1f;
    readonly World _world = new();
    readonly ScriptedInputSource _keys = new();

    public TimeScalerAndFadeTests() => _world.Input.Source = _keys;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A tap needs a frame to be noticed, so the step belongs to the press. Each call therefore
    /// also uses up 0.1 s of real time.
    /// </summary>
    void Press(Key key)
    {
        _keys.Tap(key);
        _world.Step(Frame);
    }

    [Fact]
    public void Slow_motion_scales_the_game_clock_and_the_tween_clock_together()
    {
        new SceneObject("Dev").AddComponent<TimeScaler>();
        var mover = new SceneObject("Mover");
        mover.Transform.MoveTo(new System.Numerics.Vector3(10f, 0f, 0f), 10f).SetEase(Ease.Linear);
        var unscaled = new List<float>();
        _world.Step(Frame);

        Press(Key.T);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.Equal(0.5f, TweenSettings.TimeScale);
        // Both readings are taken after the press, or its own frame would count too. The mover
        // covers 10 units in 10 s, so 1 s of frames gives 1 × 0.5 × 0.5 = 0.25 units.
        float before = mover.Transform.Position.X, elapsed = Time.Elapsed;
        for (int i = 0; i < 10; i++) _world.Step(Frame);
        Assert.Equal(0.5f, Time.Elapsed - elapsed, 3); // 1 s of frames is half a second of game time
        Assert.Equal(0.25f, mover.Transform.Position.X - before, 3); // game-time tweens feel both scales

        Press(Key.T);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1f, TweenSettings.TimeScale);
        Press(Key.T);
        Assert.Equal(0.5f, Time.TimeScale); // three presses leave slow motion on

        Time.TimeScale = 0f; // paused
        Press(Key.T);
        Assert.Equal(0f, Time.TimeScale);
        // Puts the slow scale back, so that the destroy below has something to undo.
        Time.TimeScale = 0.5f;

        EngineObject.Destroy(SceneObject.Find("Dev"));
        _world.Step(Frame);
        Assert.Equal(1f, Time.TimeScale); // the next level starts at normal speed
        Assert.Equal(1f, TweenSettings.TimeScale);
    }

    static (FadeableController controller, Material shared, MeshRenderer[] renderers) FadeRig()
    {
        var shared = new Material { color = new Color(1f, 0.5f, 0.25f, 1f) };
        var root = new SceneObject("Group");
        var renderers = new MeshRenderer[2];
        for (int i = 0; i < renderers.Length; i++)
        {
            var part = new SceneObject("Part" + i);
            part.Transform.SetParent(root.Transform, false);
            renderers[i] = part.AddComponent<MeshRenderer>();
            renderers[i].sharedMaterials = new Material?[] { shared };
            var fader = part.AddComponent<FadeableMaterial>();
            fader.target = renderers[i];
        }
        // Only the first part fades: its shared material carries the other along.
        renderers[1].SceneObject.GetComponent<FadeableMaterial>()!.target = null;
        // The controller is added while the group is inactive, so it is first enabled with both
        // parts in place.
        root.SetActive(false);
        var controller = root.AddComponent<FadeableController>();
        root.SetActive(true);
        return (controller, shared, renderers);
    }

    [Theory]
    [InlineData(0.05f, true)]
    [InlineData(0.1f, false)]
    [InlineData(1f, false)]
    public void A_fade_counts_as_faded_only_below_a_tenth(float ratio, bool faded)
    {
        var (controller, _, _) = FadeRig();
        // No frame is stepped before the check: the answer follows from the target ratio at once,
        // and 0.1 itself does not count as faded.
        controller.SetFade(1f, ratio, 0.5f);
        Assert.Equal(faded, controller.IsFaded);
    }

    [Fact]
    public void A_fade_drives_the_shared_alpha_to_its_target_and_the_last_to_end_decides()
    {
        var (controller, shared, _) = FadeRig();
        Assert.Equal(2, controller.Fadeables.Count);

        // Both fades run together, to 0 over 1 s and to 0.6 over 0.3 s. The 2 s stepped below
        // outlast both.
        controller.SetFade(1f, 0f, 1f);
        controller.SetFade(1f, 0.6f, 0.3f);
        _world.Step(Frame);
        _world.Step(Frame); // the faders follow the tween a frame behind
        Assert.InRange(shared.color.a, 0.01f, 0.99f);
        for (int i = 0; i < 20; i++) _world.Step(Frame);

        Assert.Equal(0f, shared.color.a); // the longer fade ended last
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0f), shared.color);
    }
}
