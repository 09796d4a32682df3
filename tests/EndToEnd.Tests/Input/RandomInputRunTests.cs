/*
 * Drives one headless world through a seeded random walk of input and judges it afterwards. On
 * each frame Play changes the scripted finger, then the world steps and reads it. The loop samples
 * positions through FirstNonFinite and measures memory through Settle, while a log sink counts
 * errors. The assertions come after the loop, so a failure reports totals along with the first
 * case. The data path, log sinks and run counters are process-wide, so they are set before the
 * world is built, and the path and sink are put back in the finally block.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Hosting;
using Engine.Input;
using Game.CollectableManagement;
using Game.Development;

namespace EndToEnd.Tests.Input;

/// <summary>
/// The shipped sandbox played for 100,000 frames by a finger that does anything: presses, drags and lifts at
/// random, at positions on and far off the screen, infinite or NaN, with restarts, and frame times from 0 to 10 s
/// with NaN and infinities among them. Nothing may throw or log an error, no object may end up at a non-finite
/// position, and memory must stay flat once the run has settled.
/// </summary>
public class RandomInputRunTests(Xunit.Abstractions.ITestOutputHelper output)
{
    const int Frames = 100_000;

    /// <summary>
    /// Used for about 8% of the steps; the others last 1/60 s. The list mixes zero, tiny, long,
    /// negative and non-finite times.
    /// </summary>
    static readonly float[] OddFrameTimes = { 0f, 1e-7f, 0.05f, 1f / 3f, 0.5f, 1f, 10f, -1f, float.NaN, float.PositiveInfinity, float.NegativeInfinity };

    static readonly float[] OddCoordinates = { -1e30f, 1e30f, float.MaxValue, -float.MaxValue, float.NaN, float.PositiveInfinity, float.NegativeInfinity, 0f, -5000f, 1e7f };

    [Fact]
    public void A_hundred_thousand_frames_of_random_input_leave_no_exception_no_non_finite_position_and_flat_memory()
    {
        // Fixed seeds here and for GameRandom make the finger and frame times repeat from run to
        // run, so a failing frame number can be reached again. An extra draw from this generator
        // shifts all later input.
        var random = new Random(11);
        var finger = new ScriptedInputSource { AsTouch = true };
        int errors = 0;
        string? firstError = null;
        void Sink(LogEntry e)
        {
            // An entry counts if its level is Error or above, or if it carries an exception at any
            // level, so a warning with an exception fails the run too.
            if (e.Level < LogLevel.Error && e.Exception is null) return;
            errors++;
            firstError ??= $"{e.Message} {e.Exception}";
        }

        string dataDir = Path.Combine(Path.GetTempPath(), "cakerunner-random-" + Guid.NewGuid().ToString("N"));
        Core.ApplicationDataPathProvider.PersistentDataPath = dataDir;
        Log.AddSink(Sink);
        RunCounters.Reset();
        Core.GameRandom.Seed(3);
        ContentLibrary.RegisterAssembly(typeof(Collectable).Assembly);
        var world = new World();
        var content = ContentLibrary.Mount(Path.Combine(AppContext.BaseDirectory, "content"), world);
        try
        {
            world.Input.Source = finger;
            world.Scenes.LoadSceneNow("Sandbox");
            long settled = 0;
            int nonFinite = 0;
            string? firstNonFinite = null;
            for (int frame = 1; frame <= Frames; frame++)
            {
                Play(random, finger, world.Input.ScreenSize);
                world.Step(random.NextDouble() < 0.08 ? OddFrameTimes[random.Next(OddFrameTimes.Length)] : 1f / 60f);
                // Walking the whole scene is done on every 50th frame, 2,000 times in all. A
                // position that turns non-finite and recovers between two checks goes unseen.
                if (frame % 50 == 0 && FirstNonFinite(world) is { } where)
                {
                    nonFinite++;
                    firstNonFinite ??= $"frame {frame}: {where}";
                }
                // The baseline is taken at frame 10,000, so that what is loaded or cached early in
                // the run does not count as growth.
                if (frame == Frames / 10) settled = Settle();
            }
            long end = Settle();
            output.WriteLine($"{Frames} frames, {RunCounters.Get(SandboxRunStats.CakesCollected)} cakes collected; managed memory {settled} bytes at frame {Frames / 10}, {end} at the end");

            Assert.True(errors == 0, $"{errors} errors, the first: {firstError}");
            Assert.True(nonFinite == 0, $"{nonFinite} checks found a non-finite position, the first at {firstNonFinite}");
            // Guards against an empty pass: a run in which the finger never really played would
            // meet the other checks as well.
            Assert.True(RunCounters.Get(SandboxRunStats.CakesCollected) > 0, "the finger never collected a cake: the run did not play");
            // A signed share of the baseline, limited in both directions: from 20,000,000 bytes,
            // an end between 19,000,000 and 21,000,000 passes.
            double growth = (end - settled) / (double)settled;
            Assert.True(Math.Abs(growth) <= 0.05, $"memory went from {settled} to {end} bytes ({growth:P1})");
        }
        finally
        {
            world.Dispose();
            content.Dispose();
            Log.RemoveSink(Sink);
            Core.ApplicationDataPathProvider.PersistentDataPath = null;
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>One frame's worth of finger: mostly a player holding and dragging, sometimes anything at all.</summary>
    static void Play(Random random, ScriptedInputSource finger, Vector2 screen)
    {
        // One roll picks at most one action: 2% press, 1.5% release, 0.05% tap R (about 50 times
        // in the run), otherwise a move if the finger is held. Nine moves in ten drift up to 20
        // pixels sideways from the last point, clamped to the screen; the rest jump anywhere. A
        // non-finite point has to jump, since adding an offset to NaN or infinity would leave it
        // non-finite.
        double roll = random.NextDouble();
        if (roll < 0.02) finger.Press(Position(random, screen));
        else if (roll < 0.035) finger.Release();
        else if (roll < 0.0355) finger.Tap(Key.R);
        else if (finger.IsHeld) finger.MoveTo(finger.PointerPosition is var p && float.IsFinite(p.X) && float.IsFinite(p.Y) && random.NextDouble() < 0.9
            ? Vector2.Clamp(p + new Vector2((float)(random.NextDouble() - 0.5) * 40f, 0f), Vector2.Zero, screen)
            : Position(random, screen));
    }

    static Vector2 Position(Random random, Vector2 screen)
    {
        // Four in five positions lie on the screen. In the rest each axis is drawn separately,
        // half the time from the odd values, so a NaN can be paired with an ordinary number.
        if (random.NextDouble() < 0.8) return new Vector2((float)random.NextDouble() * screen.X, (float)random.NextDouble() * screen.Y);
        float Odd() => random.NextDouble() < 0.5 ? OddCoordinates[random.Next(OddCoordinates.Length)] : (float)random.NextDouble() * screen.X;
        return new Vector2(Odd(), Odd());
    }

    /// <summary>The path and position of the first live object whose world position is not finite, or null.</summary>
    static string? FirstNonFinite(World world)
    {
        foreach (var scene in world.Scenes.Loaded)
            foreach (var root in scene.RootObjects)
                if (FirstNonFinite(root.Transform) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Checks a parent before its children and stops at the first hit. A bad parent usually spoils
    /// its children's world positions, so the name returned is the highest one on that branch.
    /// </summary>
    static string? FirstNonFinite(Transform t)
    {
        var p = t.Position;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return $"{t.SceneObject.Name} at {p}";
        foreach (var child in t.Children)
            if (FirstNonFinite(child) is { } found) return found;
        return null;
    }

    static long Settle()
    {
        // The first collection queues finalizable objects, the wait lets their finalizers run, and
        // the second reclaims what they released. Without this, garbage still waiting would blur
        // the comparison of the two readings.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
