/*
 * Covers the game's sounds from synthesis to playback: volumes, pitch runs, switches, and failures
 * of the device or of a single sound. Most tests call GameSounds.Install on a fixture's world,
 * cause plays through game components or GameSounds, and read them back from the silent backend,
 * which records each play with its volume and pitch. Install has to come first, as it loads the
 * sounds and the volume bank. No audio hardware is needed, and audio is looked up per world, so
 * each test sees only its own plays.
 */
using System.Numerics;
using Core;
using Engine;
using Engine.Physics;
using Engine.Services;
using Engine.UI;
using Game.CakeItems;
using Game.CakeStations;
using Game.CollectableManagement;
using Game.Integrations;
using Game.Obstacles;
using Game.Tests.Economy;
using Game.Tests.Gameplay;

namespace Game.Tests.Sound;

public class SoundTests
{
    /// <summary>
    /// Music is left out because it is started and switched separately and is not recorded among
    /// the effect plays.
    /// </summary>
    static readonly GameSound[] Effects = Enum.GetValues<GameSound>().Where(s => s != GameSound.Music).ToArray();

    public static TheoryData<GameSound> EffectSounds()
    {
        var data = new TheoryData<GameSound>();
        foreach (var s in Effects) data.Add(s);
        return data;
    }

    /// <summary>
    /// The audio layer knows sounds only by number, hence the cast. Plays are kept in the order
    /// they happened, which the pitch tests rely on.
    /// </summary>
    static SoundPlay[] PlaysOf(World world, GameSound sound) =>
        Audio.Of(world).Silent!.Plays.Where(p => p.Sound == (int)sound).ToArray();

    /// <summary>
    /// Counts clicks that reach OnClick. The override does not call the base method, so the button
    /// sound has to come from the pointer handler instead.
    /// </summary>
    sealed class ClickProbe : Vrel_UIComponents_UIButton
    {
        public int Clicks;
        public override void OnClick() => Clicks++;
    }

    /// <summary>
    /// Fails to open with a fixed reason. Loading and playing throw, so any use of the device after
    /// its refusal would show up, while stopping, updating and closing do nothing.
    /// </summary>
    sealed class RefusingDevice : IAudioBackend
    {
        public bool TryOpen(out string? problem) { problem = "no device here"; return false; }
        public bool TryLoad(int sound, SoundClip clip, out string? problem) => throw new InvalidOperationException();
        public void Play(int sound, float volume, float pitch) => throw new InvalidOperationException();
        public void StopEffects() { }
        public void PlayMusic(int sound, float volume) => throw new InvalidOperationException();
        public void StopMusic() { }
        public void Update() { }
        public void Close() { }
    }

    [Fact]
    public void Every_sound_is_made_at_start_up_by_the_synthesizer_the_same_each_time()
    {
        using var world = new World();
        using var logs = Log.Capture();
        GameSounds.Install(world);
        foreach (var sound in Enum.GetValues<GameSound>())
        {
            Assert.True(Audio.Of(world).IsLoaded((int)sound), sound.ToString());
            var clip = GameSoundRecipes.Make(sound);
            // Building the same sound twice must give identical samples, so a recipe may not draw
            // on unseeded randomness or the clock.
            Assert.Equal(clip.Samples, GameSoundRecipes.Make(sound).Samples);
            // One sample beyond 3000 in either direction is enough to show that the clip is not
            // silent or nearly so.
            Assert.Contains(clip.Samples, s => Math.Abs((int)s) > 3000);
            if (sound == GameSound.Music) Assert.InRange(clip.Seconds, 8f, 30f);
            else Assert.InRange(clip.Seconds, 0.05f, 1.5f);
        }
        Assert.Empty(logs.Entries);
    }

    [Theory]
    [MemberData(nameof(EffectSounds))]
    public void A_sound_trigger_and_a_scene_event_call_play_at_the_content_volume(GameSound sound)
    {
        using var fixture = new EconomyFixture();
        GameSounds.Install(fixture.World);
        // Single throws unless the bank has exactly one volume entry for the sound, so a new
        // effect also needs its own entry in the content.
        float shipped = GameSounds.Bank!.volumes.Single(v => v.sound == sound).volume;
        var owner = new SceneObject("Speaker");
        var trigger = owner.AddComponent<SoundTrigger>();
        trigger.sound = sound;
        trigger.volume = 0.5f;
        trigger.Play();
        var executor = new SceneObject("Caller").AddComponent<Vrel_Execute_SceneEventExecutor>();
        // The event names the method and the sound as text, so renaming a GameSound member would
        // break calls stored that way.
        executor.sceneEvent = new List<SceneEventCall> { new() { target = owner, operation = nameof(SoundTrigger.PlaySound), argument = sound.ToString() } };
        executor.Execute();

        var plays = PlaysOf(fixture.World, sound);
        Assert.Equal(2, plays.Length);
        // Both routes multiply the content volume by the trigger's own: a content volume of 0.8
        // would play at 0.4.
        Assert.All(plays, p => Assert.Equal(shipped * 0.5f, p.Volume, 5));
        Assert.DoesNotContain(fixture.Log.Entries, e => e.Level != LogLevel.Information);
    }

    [Fact]
    public void Stations_chime_when_they_serve_and_when_they_upgrade()
    {
        using var fixture = new EconomyFixture();
        GameSounds.Install(fixture.World);
        var adding = fixture.Station<CakeItemAddingStation>(new Vector3(0f, 0f, 5f), s => s.cakeItemType = CakeItemType.Cream);
        fixture.Station<CakeItemUpgradeStation>(new Vector3(0f, 0f, 10f));
        var cake = fixture.Cake("Cake", new Vector3(0f, 0f, 0f), new[] { CakeItemType.Cake }, new[] { CakeItemType.Cream });
        // The stations stand at z = 5 and z = 10. Moving to 7 passes only the first, and moving on
        // to 12 passes the second.
        fixture.MoveTo(cake, 7f);
        Assert.Single(PlaysOf(fixture.World, GameSound.StationServe));
        Assert.Empty(PlaysOf(fixture.World, GameSound.Upgrade));
        fixture.MoveTo(cake, 12f);
        var upgrade = Assert.Single(PlaysOf(fixture.World, GameSound.Upgrade));
        Assert.Equal(GameSounds.VolumeOf(GameSound.Upgrade), upgrade.Volume, 5);
        Assert.NotNull(adding);
    }

    [Fact]
    public void The_collect_pop_rises_along_a_quick_run_of_pickups_and_starts_low_again_after_a_pause()
    {
        using var stack = new StackFixture();
        GameSounds.Install(stack.World);
        stack.Stack(4);
        // This pause ends the run of quick pickups, so the late cake must start again at pitch 1.
        stack.Step(60);
        stack.Holder.AddCollectableToList(stack.Cake("Late", new Vector3(0f, 1f, 40f)));
        var pitches = PlaysOf(stack.World, GameSound.CakeCollect).Select(p => p.Pitch).ToArray();
        Assert.Equal(5, pitches.Length);
        Assert.Equal(1f, pitches[0], 5);
        Assert.True(pitches[1] > pitches[0] && pitches[2] > pitches[1] && pitches[3] > pitches[2], string.Join(", ", pitches));
        Assert.Equal(1f, pitches[4], 5);
    }

    [Fact]
    public void Coins_of_one_flight_tick_higher_and_higher_across_their_triggers_and_a_new_flight_starts_low()
    {
        using var world = new World();
        GameSounds.Install(world);
        // Each coin has its own trigger, so the rising pitch must be tracked per sound across
        // triggers and not inside one component.
        SoundTrigger Coin()
        {
            var t = new SceneObject("Coin").AddComponent<SoundTrigger>();
            t.sound = GameSound.CoinFly;
            t.pitchStepPerPlay = 0.1f;
            t.runGapSeconds = 0.3f;
            // The fourth coin would reach 1 + 3 × 0.1 = 1.3 and is held at this limit of 1.25.
            t.maxPitch = 1.25f;
            return t;
        }
        for (int i = 0; i < 4; i++)
        {
            Coin().Play();
            // A gap of 0.1 seconds is shorter than runGapSeconds, so the next coin continues the
            // run.
            world.Step(0.1f);
        }
        // Thirty frames add half a second, which is longer than the 0.3 second gap, so the next
        // coin starts at 1.
        for (int i = 0; i < 30; i++) world.Step(1f / 60f);
        Coin().Play();
        var pitches = PlaysOf(world, GameSound.CoinFly).Select(p => p.Pitch).ToArray();
        Assert.Equal(new[] { 1f, 1.1f, 1.2f, 1.25f, 1f }, pitches, new FloatTolerance(1e-4f));
    }

    sealed class FloatTolerance(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Values equal within the tolerance must share a hash code, and only a constant guarantees
        /// that for approximate equality.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }

    [Fact]
    public void A_hand_plays_the_snatch_and_a_wall_the_thud()
    {
        using var stack = new StackFixture();
        GameSounds.Install(stack.World);
        var cakes = stack.Stack(3);
        var hand = new SceneObject("Hand obstacle").AddComponent<HandObstacle>();
        // Hands the removal data straight to the obstacle, with no collision needed. The last cake
        // goes first, so index 0 is still valid for the wall.
        hand.HandleRemoveData(stack.Holder.RemoveCollectable(2));
        var wall = new SceneObject("Wall").AddComponent<ObstacleDestroy>();
        wall.HandleRemoveData(stack.Holder.RemoveCollectable(0));
        Assert.Single(PlaysOf(stack.World, GameSound.HandGrab));
        var thud = Assert.Single(PlaysOf(stack.World, GameSound.WallHit));
        Assert.Equal(GameSoundBank.DefaultVolume, thud.Volume, 5);
        Assert.NotEmpty(cakes);
    }

    [Fact]
    public void A_button_click_plays_the_button_sound_unless_the_button_is_not_interactable_or_muted()
    {
        using var world = new World();
        GameSounds.Install(world);
        var obj = new SceneObject("Button");
        var button = obj.AddComponent<Button>();
        var probe = obj.AddComponent<ClickProbe>();
        probe.clickVolume = 0.4f;
        // Of the three clicks, the first sounds and counts, the second does neither because the
        // button is not interactable, and the third counts without a sound. That makes one play
        // and two clicks.
        probe.OnPointerClick(default);
        button.interactable = false;
        probe.OnPointerClick(default);
        button.interactable = true;
        probe.clickSound = false;
        probe.OnPointerClick(default);
        var click = Assert.Single(PlaysOf(world, GameSound.ButtonPress));
        Assert.Equal(GameSoundBank.DefaultVolume * 0.4f, click.Volume, 5);
        Assert.Equal(2, probe.Clicks);
    }

    [Fact]
    public void Sound_and_haptics_are_independent_switches()
    {
        using var stack = new StackFixture();
        GameSounds.Install(stack.World);
        var haptics = Haptics.Of(stack.World);
        var audio = Audio.Of(stack.World);
        var player = new SceneObject("Player") { Tag = "Player" };
        // The player stays at the origin with a trigger collider and a kinematic body, so each
        // cake placed there is picked up by the physics steps.
        var body = player.AddComponent<SphereCollider>();
        body.isTrigger = true;
        player.AddComponent<Rigidbody>().isKinematic = true;

        haptics.SetHapticsActive(false);
        var first = stack.Cake("A", Vector3.Zero);
        stack.Step(2);
        Assert.True(first.IsAdded);
        Assert.Single(PlaysOf(stack.World, GameSound.CakeCollect));

        haptics.SetHapticsActive(true);
        audio.EffectsOn = false;
        // Drops the requests left from the first pickup, so the haptic found below must come from
        // the second.
        haptics.ClearRequests();
        var second = stack.Cake("B", Vector3.Zero);
        stack.Step(2);
        Assert.True(second.IsAdded);
        // Still the one play from the first half: the second cake was collected without a sound.
        Assert.Single(PlaysOf(stack.World, GameSound.CakeCollect));
        Assert.Contains(haptics.Requests, r => r.Preset == HapticPreset.SoftImpact && r.Played);
    }

    [Fact]
    public void A_missing_audio_device_is_one_info_line_and_the_game_plays_on_silently()
    {
        using var world = new World();
        using var logs = Log.Capture();
        GameSounds.Install(world);
        // Refusing the backend leaves the silent one in place, which is why the Win play can still
        // be found below.
        Assert.False(Audio.Of(world).UseBackend(new RefusingDevice()));
        GameSounds.Play(GameSound.Win);
        world.Step(1f / 60f);
        // Playing a sound and stepping a frame after the refusal must not log the problem again.
        var line = Assert.Single(logs.Entries);
        Assert.Equal(LogLevel.Information, line.Level);
        Assert.Contains("no device here", line.Message);
        Assert.Single(PlaysOf(world, GameSound.Win));
    }

    [Fact]
    public void A_sound_that_fails_to_build_is_one_info_line_and_stays_silent_while_the_others_play()
    {
        using var world = new World();
        using var logs = Log.Capture();
        var audio = Audio.Of(world);
        GameSounds.Install(world);
        // The NaN makes the recipe fail while it is being built. Load reports that as false
        // instead of throwing, and the Throw clip loaded by Install does not stay playable.
        Assert.False(audio.Load((int)GameSound.Throw, "Throw", () => new SoundSynth(0.1f).Note(SynthWave.Sine, 0f, 0.1f, float.NaN, 440f, 1f).ToClip()));
        GameSounds.Play(GameSound.Throw);
        GameSounds.Play(GameSound.Win);
        var line = Assert.Single(logs.Entries);
        Assert.Equal(LogLevel.Information, line.Level);
        Assert.Contains("\"Throw\"", line.Message);
        Assert.Empty(PlaysOf(world, GameSound.Throw));
        Assert.Single(PlaysOf(world, GameSound.Win));
    }

    [Fact]
    public void The_music_loops_while_its_switch_is_on_and_effects_are_silenced_by_theirs()
    {
        using var world = new World();
        GameSounds.Install(world);
        var audio = Audio.Of(world);
        GameSounds.StartMusic();
        Assert.Equal((int)GameSound.Music, audio.Silent!.Music);
        // Switching music off leaves no track playing, shown as -1. Switching it back on resumes
        // the track without another StartMusic call.
        audio.MusicOn = false;
        Assert.Equal(-1, audio.Silent.Music);
        audio.MusicOn = true;
        Assert.Equal((int)GameSound.Music, audio.Silent.Music);
        audio.EffectsOn = false;
        GameSounds.Play(GameSound.Win);
        Assert.Empty(audio.Silent.Plays);
        // The silenced effect still counts as a request although nothing was played, while
        // starting the music adds nothing to this count.
        Assert.Equal(1, audio.TotalRequests);
    }
}
