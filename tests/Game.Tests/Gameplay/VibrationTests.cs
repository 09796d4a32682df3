/*
 * Checks the haptic requests made by Vibration, the shaking done by Vrel_Extras_ObjectVibrator and
 * the content checks on authored haptics. The haptic tests create a World, build a Vibration with
 * Make, call it, and read the log that Haptics.Of(world) keeps of what was asked and whether it
 * played. The World must come first, because Make creates its owner without naming one. Cyclic
 * ticks and shakes advance only with world.Step, so timing is checked by frame number.
 */
using System.Numerics;
using Core;
using Engine;
using Engine.Content;
using Engine.Tweening;
using Engine.Services;
using Game.Integrations;

namespace Game.Tests.Gameplay;

public class VibrationTests
{
    /// <summary>
    /// The switch and patterns are set while the owner is inactive, so they are in place when the
    /// component wakes and applies them.
    /// </summary>
    static Vibration Make(bool active, params VibrationPattern[] patterns)
    {
        var owner = new SceneObject("Vibration");
        owner.SetActive(false);
        var v = owner.AddComponent<Vibration>();
        v.isHapticsActive = active;
        v.vibrationPatterns.AddRange(patterns);
        owner.SetActive(true);
        return v;
    }

    /// <summary>
    /// Picks out light impacts, the preset a cyclic vibration ticks with, and returns the frame of
    /// each, so a tick that is missing, doubled or late shows in the array.
    /// </summary>
    static int[] LightTickFrames(World world) =>
        Haptics.Of(world).Requests.Where(r => r.Kind == HapticRequestKind.Preset && r.Preset == HapticPreset.LightImpact)
            .Select(r => r.FrameCount).ToArray();

    [Fact]
    public void The_switch_is_applied_on_creation_and_governs_every_preset()
    {
        using var world = new World();
        var v = Make(active: false);
        Assert.False(Haptics.Of(world).IsActive);
        // With the switch off, requests are still logged in order but marked as not played.
        v.Heavy();
        v.Selection();
        var asked = Haptics.Of(world).Requests.Where(r => r.Kind == HapticRequestKind.Preset).ToArray();
        Assert.Equal(new[] { HapticPreset.HeavyImpact, HapticPreset.Selection }, asked.Select(r => r.Preset).ToArray());
        Assert.All(asked, r => Assert.False(r.Played));
        Assert.All(asked, r => Assert.True(r.GamepadRumble && !r.AllowFallback));
    }

    [Theory]
    [InlineData(nameof(Vibration.Selection), HapticPreset.Selection)]
    [InlineData(nameof(Vibration.Success), HapticPreset.Success)]
    [InlineData(nameof(Vibration.Warning), HapticPreset.Warning)]
    [InlineData(nameof(Vibration.Failure), HapticPreset.Failure)]
    [InlineData(nameof(Vibration.Rigid), HapticPreset.RigidImpact)]
    [InlineData(nameof(Vibration.Soft), HapticPreset.SoftImpact)]
    [InlineData(nameof(Vibration.Light), HapticPreset.LightImpact)]
    [InlineData(nameof(Vibration.Medium), HapticPreset.MediumImpact)]
    [InlineData(nameof(Vibration.Heavy), HapticPreset.HeavyImpact)]
    public void Each_preset_operation_asks_for_its_own_preset_with_rumble_and_no_fallback(string operation, HapticPreset preset)
    {
        using var world = new World();
        var v = Make(active: true);
        // Type.EmptyTypes selects the overload without parameters, and nameof in the cases ties
        // each name to a real member at compile time.
        typeof(Vibration).GetMethod(operation, Type.EmptyTypes)!.Invoke(v, null);
        var r = Haptics.Of(world).Requests.Last();
        // Comparing tuples checks kind, preset, played, fallback and rumble at once, and a failure
        // prints all five.
        Assert.Equal((HapticRequestKind.Preset, preset, true, false, true), (r.Kind, r.Preset, r.Played, r.AllowFallback, r.GamepadRumble));
    }

    [Fact]
    public void A_transient_pulse_passes_its_intensity_and_sharpness_and_rumbles()
    {
        using var world = new World();
        Make(active: true).TransientHaptics(0.7f, 0.2f);
        var r = Haptics.Of(world).Requests.Last();
        Assert.Equal((HapticRequestKind.Transient, 0.7f, 0.2f, true), (r.Kind, r.Intensity, r.Sharpness, r.GamepadRumble));
    }

    /// <summary>
    /// The fixed values are intensity 0.15, sharpness 1 and a length of 15 seconds. No time is
    /// stepped, so it is the stop call, not the end of that length, that silences the buzz.
    /// </summary>
    [Fact]
    public void The_continuous_buzz_asks_for_its_fixed_values_without_rumble()
    {
        using var world = new World();
        var v = Make(active: true);
        v.PlayContimuousHaptics();
        var r = Haptics.Of(world).Requests.Last();
        Assert.Equal((HapticRequestKind.ContinuousStart, 0.15f, 1f, 15f, false), (r.Kind, r.Intensity, r.Sharpness, r.Seconds, r.GamepadRumble));
        Assert.True(Haptics.Of(world).IsContinuousPlaying);
        v.StopPlayContimuousHaptics();
        Assert.False(Haptics.Of(world).IsContinuousPlaying);
    }

    [Fact]
    public void A_second_cyclic_vibration_replaces_the_first_with_its_own_interval()
    {
        using var world = new World();
        var v = Make(active: true);
        // One frame first, so both calls below fall on frame 1.
        world.Step(0.1f);
        v.PlayCyclicVibration(0.1f);
        v.PlayCyclicVibration(0.5f);
        // These steps are frames 2 to 11. Frame 6 is 0.5 s after the calls and frame 11 is 1 s
        // after; had the first call survived, its 0.1 s interval would have added ticks in
        // between.
        for (int i = 0; i < 10; i++) world.Step(0.1f);
        // Ticks at once for each call (frame 1), then every 0.5 s of the second call only.
        Assert.Equal(new[] { 1, 1, 6, 11 }, LightTickFrames(world));

        // The second stop finds nothing running and must do no harm; the count then stays at 4 for
        // a further second.
        v.StopCyclicVibration();
        v.StopCyclicVibration();
        for (int i = 0; i < 10; i++) world.Step(0.1f);
        Assert.Equal(4, LightTickFrames(world).Length);
    }

    /// <summary>
    /// A zero interval must not spin within a frame: the call ticks at once on frame 1, then the
    /// three steps add one tick each.
    /// </summary>
    [Fact]
    public void A_cyclic_vibration_of_zero_ticks_once_per_frame()
    {
        using var world = new World();
        var v = Make(active: true);
        world.Step(1f / 60f);
        v.PlayCyclicVibration(0f);
        for (int i = 0; i < 3; i++) world.Step(1f / 60f);
        Assert.Equal(new[] { 1, 2, 3, 4 }, LightTickFrames(world));
    }

    [Fact]
    public void An_advanced_pattern_plays_the_authored_waveform()
    {
        using var world = new World();
        var pattern = new VibrationPattern
        {
            Name = Vibration.AdvancedPatterns.HeartBeats,
            RumbleWaveFormAsset = new GamepadRumbleWaveformAsset { Pattern = new long[] { 80, 120 }, LowFrequencyAmplitudes = new[] { 200, 0 }, HighFrequencyAmplitudes = new[] { 0, 0 } },
        };
        var v = Make(true, pattern);
        v.PlayAdvancedPatterns(0);
        var r = Haptics.Of(world).Requests.Last(q => q.Kind == HapticRequestKind.AdvancedPattern);
        // The length is the sum of the authored durations, 80 + 120 = 200 ms.
        Assert.Equal(0.2f, r.Seconds, 4);
        // The argument is an index into the patterns given to Make; with a single pattern, 1 is
        // already out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => v.PlayAdvancedPatterns(1));
    }

    [Fact]
    public void An_object_vibrator_shakes_while_enabled_and_stops_where_it_was_left()
    {
        using var world = new World();
        var obj = new SceneObject("Shaky");
        obj.Transform.Position = new Vector3(0f, 1f, 0f);
        obj.SetActive(false);
        var vibrator = obj.AddComponent<Vrel_Extras_ObjectVibrator>();
        vibrator.strength = 0.2f;
        vibrator.frequency = 2f;
        obj.SetActive(true);

        var start = obj.Transform.Position;
        float farthest = 0f;
        for (int i = 0; i < 50; i++)
        {
            world.Step(1f / 60f);
            farthest = MathF.Max(farthest, Vector3.Distance(obj.Transform.Position, start));
            // Each axis may stray by at most the strength, so the distance is bounded by the
            // diagonal, 0.2 × √3 ≈ 0.346, plus a little for rounding.
            Assert.True(Vector3.Distance(obj.Transform.Position, start) <= 0.2f * MathF.Sqrt(3f) + 1e-4f);
        }
        // Without this an object that never moved would pass the bound above.
        Assert.True(farthest > 0.01f);

        // At frequency 2 a shake lasts 0.5 s, or 30 frames, so after 51 frames the second one is
        // under way and the object is off its start.
        world.Step(1f / 60f);
        vibrator.Enabled = false;
        var left = obj.Transform.Position;
        for (int i = 0; i < 10; i++) world.Step(1f / 60f);
        // Disabling leaves the object in mid-shake: it neither returns to its start nor keeps a
        // tween running.
        Assert.Equal(left, obj.Transform.Position);
        Assert.False(Tween.IsTweening(obj));

        // Enabled again, it shakes around where it was left, and each shake ends back there.
        Assert.NotEqual(start, left);
        vibrator.Enabled = true;
        for (int i = 0; i < 30; i++)
        {
            world.Step(1f / 60f);
            // This must hold on the 30th frame too, where one shake ends, so the next has to
            // follow without a gap.
            Assert.True(Tween.IsTweening(obj));
            Assert.True(Vector3.Distance(obj.Transform.Position, left) <= 0.2f * MathF.Sqrt(3f) + 1e-4f);
        }
        Assert.True(Vector3.Distance(obj.Transform.Position, left) < 1e-4f);
    }

    /// <summary>
    /// Runs a check with callbacks that accept everything, so only the object's own values can
    /// cause problems, and returns the reported field names in order.
    /// </summary>
    static string[] Problems(IContentCheck check)
    {
        var problems = new List<ContentProblem>();
        check.CheckContent(new ContentCheckContext("Resources/Haptics/Dice.json", "", problems, _ => true, _ => true));
        return problems.Select(p => p.Field).ToArray();
    }

    [Fact]
    public void Authored_haptics_that_cannot_play_are_reported_by_field_when_loaded()
    {
        Assert.Empty(Problems(new GamepadRumbleWaveformAsset { Pattern = new long[] { 80, 120 }, LowFrequencyAmplitudes = new[] { 200, 0 }, HighFrequencyAmplitudes = new[] { 0, 255 } }));
        // One asset breaks three rules: a negative duration, one low amplitude for two durations,
        // and an amplitude of 300 where 255 passed above. A bad entry is named with its index, a
        // wrong length by the field alone.
        Assert.Equal(new[] { "GamepadRumbleWaveformAsset.Pattern[1]", "GamepadRumbleWaveformAsset.LowFrequencyAmplitudes", "GamepadRumbleWaveformAsset.HighFrequencyAmplitudes[0]" },
            Problems(new GamepadRumbleWaveformAsset { Pattern = new long[] { 80, -5 }, LowFrequencyAmplitudes = new[] { 200 }, HighFrequencyAmplitudes = new[] { 300, 0 } }));
        // Three durations with two amplitudes.
        Assert.Equal(new[] { "AndroidWaveformAsset.Amplitudes" },
            Problems(new AndroidWaveformAsset { Pattern = new long[] { 0, 40, 60 }, Amplitudes = new[] { 0, 255 } }));

        using var world = new World();
        var vibrator = new SceneObject("Shaky").AddComponent<Vrel_Extras_ObjectVibrator>();
        // The default frequency is itself reported, so a vibrator must be given one; 4 clears the
        // problem.
        Assert.Equal(new[] { "Vrel_Extras_ObjectVibrator.frequency" }, Problems(vibrator));
        vibrator.frequency = 4f;
        Assert.Empty(Problems(vibrator));
    }
}
