/*
 * Checks how a world turns frame times into fixed steps and clock values, and that a run can be
 * repeated exactly. The first tests feed chosen frame lengths and time scales to Step and compare
 * counts and totals. The last plays a scripted run of movement, mouse presses and physics contacts
 * twice, each time in a new world, and compares the full text.
 */
namespace Engine.Tests.Core;

public class FrameTests
{
    sealed class StepCounter : Component
    {
        public int Steps;
        public float SeenDelta;
        protected override void FixedUpdate()
        {
            Steps++;
            // Read inside the hook because there the delta is the fixed step, 0.02, even when the
            // frame itself lasts 0.1.
            SeenDelta = Time.DeltaTime;
        }
    }

    /// <summary>
    /// Without the cap, the count is scaled time divided by 0.02. At half speed a 0.02 s frame adds
    /// just 0.01, so the remainder has to carry over: ten frames make 0.1 s, hence 5 steps.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 60, 50)]   // 60 fps: five steps in every six frames
    [InlineData(0.1f, 1f, 3, 15)]        // five steps a frame
    [InlineData(0.3f, 1f, 2, 16)]        // fifteen wanted, capped at eight a frame, the rest dropped
    [InlineData(0.02f, 0.5f, 10, 5)]     // half speed: a step every other frame
    [InlineData(0.02f, 0f, 10, 0)]       // paused: no steps
    [InlineData(1f, 1f, 1, 8)]           // a hitch counts as a third of a second, capped at eight steps
    public void Physics_steps_follow_scaled_time_at_the_fixed_step_with_a_cap_per_frame(float frameSeconds, float timeScale, int frames, int expectedSteps)
    {
        using var t = new TestWorld();
        var counter = t.Make("c").AddComponent<StepCounter>();
        t.World.Time.TimeScale = timeScale;
        t.Step(frames, frameSeconds);
        Assert.Equal(expectedSteps, counter.Steps);
        // When no step ran, SeenDelta still holds its initial 0 and there is nothing to compare.
        if (expectedSteps > 0) Assert.Equal(0.02f, counter.SeenDelta);
    }

    [Fact]
    public void Clocks_count_scaled_and_unscaled_time_and_frames()
    {
        using var t = new TestWorld();
        t.Step(10, 0.1f);
        t.World.Time.TimeScale = 0.5f;
        t.Step(10, 0.1f);
        // The 5 s frame counts as 1/3 s, or 1/6 s at half speed. Unscaled time is therefore 1 + 1
        // + 1/3, and scaled time 1 + 0.5 + 1/6.
        t.Step(1, 5f);
        var time = t.World.Time;
        Assert.Equal(21, time.FrameCount);
        Assert.Equal(2f + 1f / 3f, time.UnscaledElapsed, 4);
        Assert.Equal(1.5f + 1f / 6f, time.Elapsed, 4);
        Assert.Equal(1f / 6f, time.DeltaTime, 5);
        Assert.Equal(1f / 3f, time.UnscaledDeltaTime, 5);
        Assert.Same(time, World.Current.Time);
        Assert.Equal(21, Time.FrameCount);
    }

    sealed class Wanderer : Component
    {
        public System.Numerics.Vector3 Velocity;
        protected override void Update()
        {
            Transform.Position += Velocity * Time.DeltaTime;
            // The move has already been made with the old velocity, so a press turns the wanderer
            // round from the next frame on.
            if (Engine.Input.Input.GetMouseButtonDown(0)) Velocity = -Velocity;
        }
    }

    static string Run()
    {
        using var t = new TestWorld();
        var input = new Engine.Input.ScriptedInputSource();
        t.World.Input.Source = input;
        var w = t.Make("w").AddComponent<Wanderer>();
        w.Velocity = new System.Numerics.Vector3(1.25f, 0, 0.5f);
        w.SceneObject.AddComponent<Probe>();
        w.SceneObject.AddComponent<Engine.Physics.SphereCollider>().isTrigger = true;
        // Volumes in the wanderer's path, so that contacts begin and end during the run.
        for (int i = 0; i < 30; i++)
        {
            var post = t.Probed("post" + i, position: new System.Numerics.Vector3(i * 0.3f, 0, i * 0.15f - 0.5f));
            post.AddComponent<Engine.Physics.BoxCollider>().size = new System.Numerics.Vector3(0.5f);
        }
        var trace = new System.Text.StringBuilder();
        for (int i = 0; i < 120; i++)
        {
            // Each press is let go on the following pass, so the one 17 frames later counts as a
            // new button-down.
            if (i % 17 == 0) input.Press(new System.Numerics.Vector2(10, 10));
            else if (input.IsHeld) input.Release();
            t.World.Step(i % 3 == 0 ? 1f / 30f : 1f / 60f);
            // The R format keeps a float's exact value, so even the smallest drift between two
            // runs changes the trace.
            trace.Append(w.Transform.Position.ToString("R", null)).Append(';');
        }
        // Two runs without contacts would also match, so this makes sure that physics events are
        // part of what is compared.
        Assert.Contains("w.Exit(post", t.Journal.ToString());
        return trace.Append(t.Journal).ToString();
    }

    [Fact]
    public void The_same_frame_times_and_inputs_give_the_same_run()
    {
        Assert.Equal(Run(), Run());
    }
}
