using System.Diagnostics;
using System.Numerics;
using CakeRunner;
using Core;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Game.Development;

namespace EndToEnd.Tests.Input;

/// <summary>
/// The shipped game as a player starts it (the loader, then the levels of the catalogue, round and round), played
/// by the bot for a hundred levels while a second, careless hand works the same finger: presses, lifts and drags at
/// random, at positions on and far off the screen, infinite or NaN, as a mouse or as a touch, random keys, and frame
/// times from 0 to 10 s with NaN and infinities among them. Every level must be won, nothing may log an error, no
/// transform may become non-finite in any frame, and managed memory must stay flat from the 25th level to the last.
/// </summary>
public class RandomInputLevelsTests(Xunit.Abstractions.ITestOutputHelper output)
{
    const int Levels = 100;
    // The content keeps each scene file parsed once it has been loaded, so memory grows until every one of the 15
    // shipped levels has been seen, and it differs from level to level with the level's size. So it is measured at
    // the 25th win, when everything is warm and the same level as at the 100th is loaded (the catalogue loops every 15).
    const int MeasuredFrom = 25;

    [Fact]
    public void A_hundred_levels_under_random_input_are_all_won_with_no_error_no_non_finite_transform_and_flat_memory()
    {
        string data = Path.Combine(Path.GetTempPath(), "cakerunner-random-levels-" + Guid.NewGuid().ToString("N"));
        var options = new LaunchOptions { Headless = true, Bot = true, Levels = Levels, Seed = 11, DataDir = data };
        var noise = new CarelessHand(new Random(11));
        var check = new FrameCheck();
        int errors = 0;
        string? firstError = null;
        void Sink(LogEntry e)
        {
            if (e.Level < LogLevel.Error && e.Exception is null) return;
            Interlocked.Increment(ref errors);
            firstError ??= $"{e.Message} {e.Exception}";
        }

        long memoryAtTenth = 0, memoryAtLast = 0;
        int frames = 0;
        GameLauncher? played = null;
        var clock = Stopwatch.StartNew();
        Log.AddSink(Sink);
        int code;
        try
        {
            code = Program.Play(options, stop: null, launcher =>
            {
                played = launcher;
                launcher.BeforeFrame += world =>
                {
                    // Before each frame, the one before it is done: everything it moved is checked.
                    if (frames++ > 0) check.Frame(world, frames - 1);
                    int won = LevelRunLog.LevelsWon;
                    if (won == MeasuredFrom && memoryAtTenth == 0) memoryAtTenth = Settle();
                    if (won == Levels && memoryAtLast == 0) memoryAtLast = Settle();
                    noise.Play(world, (HeadlessHost)launcher.Host!);
                };
            });
        }
        finally
        {
            Log.RemoveSink(Sink);
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
        clock.Stop();

        var entries = LevelRunLog.Entries;
        int won = entries.Count(e => e.Won);
        double growth = memoryAtTenth > 0 ? (memoryAtLast - memoryAtTenth) / (double)memoryAtTenth : double.NaN;
        output.WriteLine($"{won} levels won of {entries.Count} started ({entries.Count - won} restarted by the hand), {frames} frames, " +
            $"{clock.Elapsed.TotalSeconds:F1} s wall; {noise.Describe()}");
        output.WriteLine($"managed memory after a full collection: {memoryAtTenth} bytes at level {MeasuredFrom}, {memoryAtLast} at level {Levels} ({growth:P2})");

        Assert.True(code == 0, $"the run exited {code}: {GameplayStartup.LevelsShortfall(played!)} {firstError}");
        Assert.True(errors == 0, $"{errors} errors, the first: {firstError}");
        Assert.True(check.Failures == 0, $"{check.Failures} frames had a non-finite value, the first: {check.First}");
        Assert.Equal(Levels, won);
        Assert.True(double.IsFinite(played!.Summary.SimulatedSeconds), $"the run summary counts {played.Summary.SimulatedSeconds} s of game");
        Assert.True(Math.Abs(growth) <= 0.05, $"memory went from {memoryAtTenth} to {memoryAtLast} bytes ({growth:P1})");
    }

    /// <summary>
    /// Works the bot's own finger between its moves. Mostly it leaves the bot alone; now and then it lifts the
    /// finger, puts it down anywhere, throws the pointer off the screen or to a non-finite place, switches between
    /// mouse and touch, taps any key but those that skip a level, and gives the frame an odd length. It never
    /// touches a development button that skips a level.
    /// </summary>
    sealed class CarelessHand(Random random)
    {
        static readonly float[] OddFrameTimes = { 0f, 1e-7f, 0.05f, 1f / 3f, 0.5f, 1f, 10f, -1f, float.NaN, float.PositiveInfinity, float.NegativeInfinity };

        static readonly float[] OddCoordinates = { -1e30f, 1e30f, float.MaxValue, -float.MaxValue, float.NaN, float.PositiveInfinity, float.NegativeInfinity, 0f, -5000f, 1e7f };

        // The development keys and buttons that move the progression on without a win would make a level count
        // that was never played.
        static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k is not (Key.None or Key.N)).ToArray();

        int _presses, _releases, _oddPositions, _keys, _oddFrames, _switches;

        public string Describe() =>
            $"the hand pressed {_presses}, lifted {_releases}, threw the pointer {_oddPositions} times, tapped {_keys} keys, " +
            $"switched mouse and touch {_switches} times, and gave {_oddFrames} frames an odd length";

        public void Play(World world, HeadlessHost host)
        {
            host.FrameSeconds = FrameTime();
            if (world.Input.Source is not ScriptedInputSource finger) return;
            var screen = world.Input.ScreenSize;
            double roll = random.NextDouble();
            if (roll < 0.003)
            {
                var at = Position(screen);
                if (SkipsALevel(at)) return;
                finger.Press(at);
                _presses++;
            }
            else if (roll < 0.006)
            {
                finger.Release();
                _releases++;
            }
            else if (roll < 0.012)
            {
                var at = OddPosition(screen);
                if (SkipsALevel(at)) return;
                finger.MoveTo(at);
                _oddPositions++;
            }
            else if (roll < 0.014)
            {
                var key = Keys[random.Next(Keys.Length)];
                if (IsNextLevelKey(key)) return;
                finger.Tap(key);
                _keys++;
            }
            else if (roll < 0.0145 && !finger.IsHeld)
            {
                finger.AsTouch = !finger.AsTouch;
                _switches++;
            }
        }

        float FrameTime()
        {
            double roll = random.NextDouble();
            if (roll < 0.70) return 1f / 60f;
            _oddFrames++;
            if (roll < 0.85) return OddFrameTimes[random.Next(OddFrameTimes.Length)];
            return (float)(random.NextDouble() * 10.0);
        }

        Vector2 Position(Vector2 screen) => random.NextDouble() < 0.8
            ? new Vector2((float)random.NextDouble() * screen.X, (float)random.NextDouble() * screen.Y)
            : OddPosition(screen);

        Vector2 OddPosition(Vector2 screen)
        {
            float Odd() => random.NextDouble() < 0.6 ? OddCoordinates[random.Next(OddCoordinates.Length)] : (float)random.NextDouble() * screen.X;
            return new Vector2(Odd(), Odd());
        }

        static bool IsNextLevelKey(Key key)
        {
            foreach (var skip in SceneObject.FindObjectsOfType<Vrel_Development_NextLevelKey>())
                if (skip.keyCode == key) return true;
            return false;
        }

        /// <summary>True when the position lies on a development button that skips the level.</summary>
        static bool SkipsALevel(Vector2 at)
        {
            foreach (var skip in SceneObject.FindObjectsOfType<Vrel_Development_SendProgressionNextLevelButton>())
            {
                if (!skip.IsActiveAndEnabled || skip.GetComponent<Engine.UI.RectTransform>() is not { } rect) continue;
                var r = rect.ScreenRect;
                // Off the screen or not a number, a position falls back to the last good one, which may be on it.
                if (!float.IsFinite(at.X) || !float.IsFinite(at.Y) || r.Contains(at)) return true;
            }
            return false;
        }
    }

    /// <summary>Every transform of every loaded scene and the frame clock, checked for values that are not finite.</summary>
    sealed class FrameCheck
    {
        public int Failures;
        public string? First;

        public void Frame(World world, int frame)
        {
            var time = world.Time;
            string? found = !float.IsFinite(time.DeltaTime) || !float.IsFinite(time.UnscaledDeltaTime) || !float.IsFinite(time.Elapsed) || !float.IsFinite(time.TimeScale)
                ? $"the clock: delta {time.DeltaTime}, unscaled {time.UnscaledDeltaTime}, elapsed {time.Elapsed}, scale {time.TimeScale}"
                : null;
            foreach (var scene in world.Scenes.LoadedScenes)
            {
                if (found is not null) break;
                foreach (var root in scene.RootObjects)
                    if ((found = NonFinite(root.Transform, frame % 10 == 0)) is not null) break;
            }
            if (found is null) return;
            Failures++;
            First ??= $"frame {frame}, level {LevelRunLog.LevelsStarted}: {found}";
        }

        // Every frame each transform's own position, rotation and scale; every tenth frame also the world matrix they
        // make, which a headless run does not otherwise compute.
        static string? NonFinite(Transform t, bool world)
        {
            Vector3 p = t.LocalPosition, s = t.LocalScale;
            var q = t.LocalRotation;
            if (!(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z) && float.IsFinite(s.X) && float.IsFinite(s.Y) && float.IsFinite(s.Z)
                  && float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W)))
                return $"{Path(t)} at {p}, rotation {q}, scale {s}";
            if (!world) return Children(t, world);
            var m = t.WorldMatrix;
            if (!(float.IsFinite(m.M11) && float.IsFinite(m.M12) && float.IsFinite(m.M13) && float.IsFinite(m.M14)
                  && float.IsFinite(m.M21) && float.IsFinite(m.M22) && float.IsFinite(m.M23) && float.IsFinite(m.M24)
                  && float.IsFinite(m.M31) && float.IsFinite(m.M32) && float.IsFinite(m.M33) && float.IsFinite(m.M34)
                  && float.IsFinite(m.M41) && float.IsFinite(m.M42) && float.IsFinite(m.M43) && float.IsFinite(m.M44)))
                return $"{Path(t)}: world matrix {m}";
            return Children(t, world);
        }

        static string? Children(Transform t, bool world)
        {
            var children = t.Children;
            for (int i = 0; i < children.Count; i++)
                if (NonFinite(children[i], world) is { } found) return found;
            return null;
        }

        static string Path(Transform t) => t.Parent is { } parent ? Path(parent) + "/" + t.SceneObject.Name : t.SceneObject.Name;
    }

    static long Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
