/*
 * Checks the haptics service through what it logs and what it sends to a gamepad. A test builds a
 * World, in some cases registers a FakeRumble as the IGamepadRumble service, and gets the service
 * with Haptics.Of. It then plays presets, transients, buzzes or waveforms and compares the request
 * log with the calls the fake collected. Effects that last advance only through World.Step, so the
 * tests choose their step lengths to land inside or past a given duration.
 */
using Engine.Services;

namespace Engine.Tests.Services;

public class HapticsTests
{
    /// <summary>
    /// Stands in for a gamepad and keeps its calls in order, so that a stop shows up as a call with
    /// strength 0 and 0 seconds.
    /// </summary>
    sealed class FakeRumble : IGamepadRumble
    {
        public bool Available { get; set; } = true;
        public readonly List<(float Strength, float Seconds, int Frame)> Calls = new();
        public void Rumble(float strength, float seconds) => Calls.Add((strength, seconds, Time.FrameCount));
    }

    [Fact]
    public void Every_request_is_recorded_and_played_as_rumble_from_the_preset_table()
    {
        using var world = new World();
        var rumble = new FakeRumble();
        world.SetService<IGamepadRumble>(rumble);
        var haptics = Haptics.Of(world);

        haptics.PlayPreset(HapticPreset.HeavyImpact);
        // With gamepadRumble off the request still counts as played, but nothing reaches the
        // gamepad. That is why three requests give only two rumble calls below.
        haptics.PlayPreset(HapticPreset.SoftImpact, allowFallback: false, gamepadRumble: false);
        haptics.PlayTransient(0.6f, 1f);

        var r = haptics.Requests;
        Assert.Equal(3, r.Count);
        Assert.Equal((HapticRequestKind.Preset, HapticPreset.HeavyImpact, true, true), (r[0].Kind, r[0].Preset, r[0].Played, r[0].Rumbled));
        Assert.Equal((HapticRequestKind.Preset, HapticPreset.SoftImpact, true, false), (r[1].Kind, r[1].Preset, r[1].Played, r[1].Rumbled));
        Assert.Equal((HapticRequestKind.Transient, 0.6f, 1f), (r[2].Kind, r[2].Intensity, r[2].Sharpness));
        // A transient passes its intensity on as the strength, here 0.6, for a fixed 0.02 s. Its
        // sharpness is logged but has no part in the rumble.
        Assert.Equal(new[] { Haptics.RumbleOf(HapticPreset.HeavyImpact), (0.6f, 0.02f) },
            rumble.Calls.Select(c => (c.Strength, c.Seconds)).ToArray());
    }

    [Fact]
    public void The_switch_off_records_requests_but_plays_nothing()
    {
        using var world = new World();
        var rumble = new FakeRumble();
        world.SetService<IGamepadRumble>(rumble);
        var haptics = Haptics.Of(world);
        haptics.SetHapticsActive(false);

        haptics.PlayPreset(HapticPreset.Success);
        haptics.PlayContinuous(0.15f, 1f, 15f);
        // The pattern names LightImpact as its fallback. While haptics are off that fallback must
        // not run, so its count stays at 0 below.
        haptics.PlayAdvancedPattern(null, null, null, -1, new RumbleWaveform(new long[] { 100 }, new[] { 255 }, new[] { 0 }), -1, HapticPreset.LightImpact);

        Assert.Empty(rumble.Calls);
        Assert.False(haptics.IsContinuousPlaying);
        // Skips the Success preset, which is checked through CountOf instead: a preset asked for
        // while haptics are off is still counted.
        Assert.All(haptics.Requests.Skip(1), q => Assert.False(q.Played));
        Assert.Equal(1, haptics.CountOf(HapticPreset.Success));
        Assert.Equal(0, haptics.CountOf(HapticPreset.LightImpact));
    }

    [Fact]
    public void Without_a_gamepad_requests_are_only_recorded()
    {
        using var world = new World();
        var haptics = Haptics.Of(world);
        haptics.PlayPreset(HapticPreset.MediumImpact);
        // Played and Rumbled are separate answers: a preset counts as played even when no gamepad
        // service is there to rumble.
        Assert.Equal((true, false), (haptics.Requests[0].Played, haptics.Requests[0].Rumbled));
    }

    [Fact]
    public void An_advanced_pattern_plays_its_waveform_segment_by_segment_in_unscaled_time()
    {
        using var world = new World();
        var rumble = new FakeRumble();
        world.SetService<IGamepadRumble>(rumble);
        var haptics = Haptics.Of(world);
        // Game time stands still from here on, so the waveform can only advance if it runs on
        // unscaled time.
        world.Time.TimeScale = 0f;
        world.Step(0.1f);

        // Timings are in milliseconds, followed by one 0 to 255 amplitude list per motor. A
        // segment's strength is the larger of its two amplitudes over 255: the last has 51 and
        // 102, so 102 / 255 = 0.4.
        var wave = new RumbleWaveform(new long[] { 100, 200, 100 }, new[] { 255, 0, 51 }, new[] { 0, 0, 102 });
        haptics.PlayAdvancedPattern("{}", new long[] { 10 }, new[] { 255 }, -1, wave, -1, HapticPreset.LightImpact);
        Assert.True(haptics.IsWaveformPlaying);
        // The segments last 0.4 s together, or four steps. The two further steps leave room for
        // the closing stop call (0, 0) and show that nothing follows it.
        for (int i = 0; i < 6; i++) world.Step(0.1f);

        Assert.Equal(new[] { (1f, 0.1f), (0f, 0.2f), (0.4f, 0.1f), (0f, 0f) },
            rumble.Calls.Select(c => (MathF.Round(c.Strength, 3), c.Seconds)).ToArray());
        Assert.False(haptics.IsWaveformPlaying);
        Assert.Equal(0, haptics.CountOf(HapticPreset.LightImpact));
    }

    [Fact]
    public void An_advanced_pattern_without_a_gamepad_falls_back_to_its_preset()
    {
        using var world = new World();
        var haptics = Haptics.Of(world);
        // The log gets the pattern first and then the preset that replaced it, so one call leaves
        // two entries when no gamepad is present.
        haptics.PlayAdvancedPattern("{}", null, null, -1, new RumbleWaveform(new long[] { 50 }, new[] { 10 }, new[] { 10 }), -1, HapticPreset.LightImpact);
        Assert.Equal(new[] { HapticRequestKind.AdvancedPattern, HapticRequestKind.Preset }, haptics.Requests.Select(r => r.Kind).ToArray());
        Assert.Equal(1, haptics.CountOf(HapticPreset.LightImpact));
    }

    [Fact]
    public void A_continuous_buzz_runs_for_its_seconds_or_until_stopped()
    {
        using var world = new World();
        var haptics = Haptics.Of(world);
        haptics.PlayContinuous(0.15f, 1f, 0.5f);
        world.Step(0.25f);
        Assert.True(haptics.IsContinuousPlaying);
        // Brings the total to 0.55 s, just past the 0.5 s asked for.
        world.Step(0.3f);
        Assert.False(haptics.IsContinuousPlaying);

        haptics.PlayContinuous(0.15f, 1f, 15f);
        haptics.StopContinuous();
        Assert.False(haptics.IsContinuousPlaying);
    }

    [Fact]
    public void The_log_keeps_the_newest_requests_when_full()
    {
        using var world = new World();
        var haptics = Haptics.Of(world);
        // The loop index serves as the intensity, so each entry can be recognised. Five requests
        // too many push out intensities 0 to 4, which leaves 5 as the oldest, while TotalRequests
        // goes on counting the dropped ones.
        for (int i = 0; i < Haptics.RequestLogCapacity + 5; i++) haptics.PlayTransient(i, 0f, false);
        var log = haptics.Requests;
        Assert.Equal(Haptics.RequestLogCapacity, log.Count);
        Assert.Equal(5f, log[0].Intensity);
        Assert.Equal(Haptics.RequestLogCapacity + 5, haptics.TotalRequests);
    }

    [Fact]
    public void Stopping_the_buzz_or_turning_haptics_off_silences_the_gamepad_it_rumbles()
    {
        using var world = new World();
        var rumble = new FakeRumble();
        world.SetService<IGamepadRumble>(rumble);
        var haptics = Haptics.Of(world);

        // The buzz sends its whole 15 s to the gamepad in one call. Stopping it early therefore
        // needs an explicit (0, 0) call, or the motors would run on.
        haptics.PlayContinuous(0.5f, 1f, 15f, gamepadRumble: true);
        world.Step(0.5f);
        haptics.StopContinuous();
        Assert.Equal(new[] { (0.5f, 15f), (0f, 0f) }, rumble.Calls.Select(c => (c.Strength, c.Seconds)).ToArray());

        // A preset that replaced the buzz's rumble is not cut short by stopping the buzz.
        haptics.PlayContinuous(0.5f, 1f, 15f, gamepadRumble: true);
        haptics.PlayPreset(HapticPreset.Failure);
        haptics.StopContinuous();
        // The last call is still the preset's own, so StopContinuous sent no stop: the buzz no
        // longer owned the rumble.
        Assert.Equal(Haptics.RumbleOf(HapticPreset.Failure), (rumble.Calls[^1].Strength, rumble.Calls[^1].Seconds));

        // Unlike StopContinuous, the switch silences whatever is rumbling, the preset included.
        haptics.SetHapticsActive(false);
        Assert.Equal((0f, 0f), (rumble.Calls[^1].Strength, rumble.Calls[^1].Seconds));
        // Nothing rumbles any more, so neither time passing nor turning haptics on and off again
        // may send another stop call.
        int calls = rumble.Calls.Count;
        world.Step(1f);
        haptics.SetHapticsActive(true);
        haptics.SetHapticsActive(false);
        Assert.Equal(calls, rumble.Calls.Count);
    }
}
