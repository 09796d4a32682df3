namespace Engine.Services;

/// <summary>
/// The haptics engine of one world, standing in for a phone's haptics library. Every request is recorded (tests
/// read <see cref="Requests"/>); when the global switch is on it is played, on the desktop as gamepad rumble
/// through <see cref="IGamepadRumble"/> when the request asks for rumble and a gamepad is there. Headless runs have
/// no rumble, so requests are only recorded.
/// <para>Reach it with <see cref="Of(World)"/> or <see cref="Current"/>. Rumble waveforms advance in unscaled time,
/// so slowing the game does not stretch them, in <see cref="FrameSlot.End"/>, after everything the frame may have
/// asked for.</para>
/// </summary>
public sealed class Haptics : IFrameSystem
{
    /// <summary>How many requests are kept for inspection; older ones are dropped (the counters keep counting).</summary>
    public const int RequestLogCapacity = 1024;

    readonly World _world;
    readonly HapticRequest[] _log = new HapticRequest[RequestLogCapacity];
    readonly int[] _presetCounts = new int[Enum.GetValues<HapticPreset>().Length];
    int _logStart;
    int _logCount;
    double _continuousEndsAt = double.NegativeInfinity;

    // The plain rumble under way (a preset, a pulse or the buzz): when it runs out, and whether the buzz owns it.
    double _rumbleEndsAt = double.NegativeInfinity;
    bool _continuousRumbles;

    RumbleWaveform? _waveform;
    int _waveRepeat;
    int _waveSegment;
    double _waveSegmentEndsAt;

    Haptics(World world)
    {
        _world = world;
        world.AddSystem(FrameSlot.End, this);
    }

    public static Haptics Of(World world) => world.GetService(static w => new Haptics(w));

    public static Haptics Current => Of(World.Current);

    /// <summary>The global switch. On until the game says otherwise; while off, requests are recorded and accepted
    /// but nothing plays.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Requests made since the world began, including those the switch held back.</summary>
    public int TotalRequests { get; private set; }

    /// <summary>True while a continuous buzz plays: started, not stopped and not run out.</summary>
    public bool IsContinuousPlaying => IsActive && _world.Time.UnscaledElapsedPrecise < _continuousEndsAt;

    /// <summary>True while an advanced pattern's rumble waveform is playing.</summary>
    public bool IsWaveformPlaying => _waveform is not null;

    /// <summary>The last <see cref="RequestLogCapacity"/> requests, oldest first (a copy).</summary>
    public IReadOnlyList<HapticRequest> Requests
    {
        get
        {
            var copy = new HapticRequest[_logCount];
            for (int i = 0; i < _logCount; i++) copy[i] = _log[(_logStart + i) % RequestLogCapacity];
            return copy;
        }
    }

    /// <summary>How many times a preset was asked for since the world began (whether or not it played).</summary>
    public int CountOf(HapticPreset preset) => _presetCounts[(int)preset];

    public void ClearRequests()
    {
        _logStart = 0;
        _logCount = 0;
    }

    /// <summary>Gamepad rumble strength in [0, 1] and length in seconds of each preset.</summary>
    public static (float Strength, float Seconds) RumbleOf(HapticPreset preset) => preset switch
    {
        HapticPreset.Selection => (0.15f, 0.03f),
        HapticPreset.Success => (0.45f, 0.18f),
        HapticPreset.Warning => (0.6f, 0.22f),
        HapticPreset.Failure => (0.85f, 0.32f),
        HapticPreset.LightImpact => (0.25f, 0.04f),
        HapticPreset.MediumImpact => (0.5f, 0.06f),
        HapticPreset.HeavyImpact => (0.9f, 0.1f),
        HapticPreset.RigidImpact => (0.7f, 0.035f),
        HapticPreset.SoftImpact => (0.35f, 0.08f),
        _ => (0f, 0f),
    };

    /// <summary>Rumble of a transient pulse: as strong as its intensity, and the blunter it is the longer it lasts.</summary>
    public static (float Strength, float Seconds) RumbleOfTransient(float intensity, float sharpness) =>
        (Math.Clamp(intensity, 0f, 1f), 0.02f + 0.06f * (1f - Math.Clamp(sharpness, 0f, 1f)));

    /// <summary>Sets the global switch; turning it off also silences a buzz, a waveform or a rumble under way.</summary>
    public void SetHapticsActive(bool active)
    {
        IsActive = active;
        Record(new HapticRequest(HapticRequestKind.Switch, default, active ? 1f : 0f, 0f, 0f, false, false, true, false, _world.Time.FrameCount));
        if (!active)
        {
            _continuousEndsAt = double.NegativeInfinity;
            StopWaveform();
            StopRumble();
        }
    }

    /// <summary>Plays a preset. <paramref name="allowFallback"/>: a device without it may play a plain vibration
    /// instead; <paramref name="gamepadRumble"/>: also rumble a connected gamepad.</summary>
    public void PlayPreset(HapticPreset preset, bool allowFallback = false, bool gamepadRumble = true)
    {
        _presetCounts[(int)preset]++;
        var (strength, seconds) = RumbleOf(preset);
        bool rumbled = IsActive && gamepadRumble && TryRumble(strength, seconds);
        Record(new HapticRequest(HapticRequestKind.Preset, preset, strength, 0f, seconds, allowFallback, gamepadRumble, IsActive, rumbled, _world.Time.FrameCount));
    }

    /// <summary>Plays one transient pulse; intensity and sharpness in [0, 1].</summary>
    public void PlayTransient(float intensity, float sharpness, bool gamepadRumble = true)
    {
        var (strength, seconds) = RumbleOfTransient(intensity, sharpness);
        bool rumbled = IsActive && gamepadRumble && TryRumble(strength, seconds);
        Record(new HapticRequest(HapticRequestKind.Transient, default, intensity, sharpness, seconds, false, gamepadRumble, IsActive, rumbled, _world.Time.FrameCount));
    }

    /// <summary>
    /// Plays an authored pattern. A phone would take the AHAP text or the Android waveform; the stand-in plays the
    /// gamepad waveform, and with no gamepad waveform (or no gamepad) it is a device without advanced haptics and
    /// plays <paramref name="fallback"/> instead (without rumble).
    /// </summary>
    public void PlayAdvancedPattern(string? ahapJson, long[]? androidPattern, int[]? androidAmplitudes, int androidRepeat,
        RumbleWaveform? rumble, int rumbleRepeat, HapticPreset fallback)
    {
        _ = ahapJson; _ = androidPattern; _ = androidAmplitudes; _ = androidRepeat;
        bool rumbled = false;
        if (IsActive && rumble is { SegmentCount: > 0 } && RumbleDevice is { Available: true })
        {
            StartWaveform(rumble, rumbleRepeat);
            rumbled = true;
        }
        float seconds = 0f;
        if (rumble is not null) foreach (var ms in rumble.PatternMilliseconds) seconds += ms / 1000f;
        Record(new HapticRequest(HapticRequestKind.AdvancedPattern, fallback, 0f, 0f, seconds, true, true, IsActive, rumbled, _world.Time.FrameCount));
        if (IsActive && !rumbled)
        {
            _presetCounts[(int)fallback]++;
            Record(new HapticRequest(HapticRequestKind.Preset, fallback, RumbleOf(fallback).Strength, 0f, RumbleOf(fallback).Seconds, false, false, true, false, _world.Time.FrameCount));
        }
    }

    /// <summary>Starts a continuous buzz that runs for <paramref name="seconds"/> unless stopped first.</summary>
    public void PlayContinuous(float intensity, float sharpness, float seconds, bool gamepadRumble = false)
    {
        if (IsActive) _continuousEndsAt = _world.Time.UnscaledElapsedPrecise + seconds;
        bool rumbled = IsActive && gamepadRumble && TryRumble(Math.Clamp(intensity, 0f, 1f), seconds);
        if (rumbled) _continuousRumbles = true;
        Record(new HapticRequest(HapticRequestKind.ContinuousStart, default, intensity, sharpness, seconds, false, gamepadRumble, IsActive, rumbled, _world.Time.FrameCount));
    }

    public void StopContinuous()
    {
        bool wasPlaying = IsContinuousPlaying;
        _continuousEndsAt = double.NegativeInfinity;
        // A gamepad would otherwise rumble on for the rest of the buzz's length.
        if (_continuousRumbles) StopRumble();
        Record(new HapticRequest(HapticRequestKind.ContinuousStop, default, 0f, 0f, 0f, false, false, wasPlaying, false, _world.Time.FrameCount));
    }

    IGamepadRumble? RumbleDevice => _world.FindService<IGamepadRumble>();

    bool TryRumble(float strength, float seconds)
    {
        var device = RumbleDevice;
        if (device is null || !device.Available) return false;
        StopWaveform();
        device.Rumble(strength, seconds);
        _rumbleEndsAt = _world.Time.UnscaledElapsedPrecise + seconds;
        _continuousRumbles = false;
        return true;
    }

    void StopRumble()
    {
        _continuousRumbles = false;
        if (_world.Time.UnscaledElapsedPrecise >= _rumbleEndsAt) return;
        _rumbleEndsAt = double.NegativeInfinity;
        RumbleDevice?.Rumble(0f, 0f);
    }

    void StartWaveform(RumbleWaveform waveform, int repeatIndex)
    {
        // The waveform replaces any plain rumble on the pad.
        _rumbleEndsAt = double.NegativeInfinity;
        _continuousRumbles = false;
        _waveform = waveform;
        _waveRepeat = repeatIndex >= 0 && repeatIndex < waveform.SegmentCount ? repeatIndex : -1;
        BeginSegment(0, _world.Time.UnscaledElapsedPrecise);
    }

    void StopWaveform()
    {
        if (_waveform is null) return;
        _waveform = null;
        RumbleDevice?.Rumble(0f, 0f);
    }

    void BeginSegment(int segment, double startsAt)
    {
        var wave = _waveform!;
        _waveSegment = segment;
        float seconds = Math.Max(0, wave.PatternMilliseconds[segment]) / 1000f;
        _waveSegmentEndsAt = startsAt + seconds;
        RumbleDevice?.Rumble(wave.StrengthOf(segment), seconds);
    }

    void IFrameSystem.Step(World world)
    {
        if (_waveform is null) return;
        double now = world.Time.UnscaledElapsedPrecise;
        // Zero-length segments are skipped in one go; the loop ends because every pass moves a segment on.
        int guard = _waveform.SegmentCount * 2 + 2;
        while (_waveform is not null && now >= _waveSegmentEndsAt && guard-- > 0)
        {
            int next = _waveSegment + 1;
            if (next >= _waveform.SegmentCount)
            {
                if (_waveRepeat < 0) { StopWaveform(); return; }
                next = _waveRepeat;
            }
            BeginSegment(next, _waveSegmentEndsAt);
        }
    }

    void Record(in HapticRequest request)
    {
        TotalRequests++;
        if (_logCount < RequestLogCapacity)
        {
            _log[(_logStart + _logCount) % RequestLogCapacity] = request;
            _logCount++;
        }
        else
        {
            _log[_logStart] = request;
            _logStart = (_logStart + 1) % RequestLogCapacity;
        }
    }
}
