using System.Collections;
using Core;
using Engine;
using Engine.Services;

namespace Game.Integrations;

/// <summary>
/// The game's entry to the device's haptics: named presets, a free transient pulse, authored advanced patterns, a
/// long continuous buzz and a repeating light tick, and the game-wide switch. Scenes bind the operations to buttons
/// and animation events. Presets never fall back to a plain vibration and also rumble a connected gamepad.
/// </summary>
public class Vibration : Vrel_Patterns_SingletonMonoBase<Vibration>
{
    public enum AdvancedPatterns
    {
        Dice = 0,
        HeartBeats = 1,
    }

    public List<VibrationPattern> vibrationPatterns = new();

    /// <summary>The global switch, applied once when this component is created. Off unless the scene turns it on.</summary>
    public bool isHapticsActive;

    /// <summary>The running repeating tick, if any.</summary>
    protected Routine? cycllicVib;

    static Haptics Device => Haptics.Current;

    protected override void UseThisInsteadOfAwake() => Device.SetHapticsActive(isHapticsActive);

    /// <summary>Turns the game-wide switch on or off (the player's settings do).</summary>
    public virtual void SetHapticsActive(bool active)
    {
        isHapticsActive = active;
        Device.SetHapticsActive(active);
    }

    public virtual void Selection() => Device.PlayPreset(HapticPreset.Selection, allowFallback: false, gamepadRumble: true);

    public virtual void Success() => Device.PlayPreset(HapticPreset.Success, allowFallback: false, gamepadRumble: true);

    public virtual void Warning() => Device.PlayPreset(HapticPreset.Warning, allowFallback: false, gamepadRumble: true);

    public virtual void Failure() => Device.PlayPreset(HapticPreset.Failure, allowFallback: false, gamepadRumble: true);

    public virtual void Rigid() => Device.PlayPreset(HapticPreset.RigidImpact, allowFallback: false, gamepadRumble: true);

    public virtual void Soft() => Device.PlayPreset(HapticPreset.SoftImpact, allowFallback: false, gamepadRumble: true);

    public virtual void Light() => Device.PlayPreset(HapticPreset.LightImpact, allowFallback: false, gamepadRumble: true);

    public virtual void Medium() => Device.PlayPreset(HapticPreset.MediumImpact, allowFallback: false, gamepadRumble: true);

    public virtual void Heavy() => Device.PlayPreset(HapticPreset.HeavyImpact, allowFallback: false, gamepadRumble: true);

    /// <summary>One pulse; intensity and sharpness from 0 to 1.</summary>
    public virtual void TransientHaptics(float TransientIntensity, float TransientSharpness) =>
        Device.PlayTransient(TransientIntensity, TransientSharpness, gamepadRumble: true);

    /// <summary>Plays the authored pattern at <paramref name="index"/>; an index outside the list is the caller's
    /// error and plays nothing.</summary>
    public virtual void PlayAdvancedPatterns(int index)
    {
        var pattern = vibrationPatterns[index];
        Device.PlayAdvancedPattern(
            pattern.AHAPFile?.text,
            pattern.WaveFormAsset?.Pattern, pattern.WaveFormAsset?.Amplitudes, -1,
            pattern.RumbleWaveFormAsset?.ToWaveform(), -1,
            HapticPreset.LightImpact);
    }

    public virtual void PlayContimuousHaptics() => Device.PlayContinuous(0.15f, 1f, 15f, gamepadRumble: false);

    public virtual void StopPlayContimuousHaptics() => Device.StopContinuous();

    /// <summary>Starts a light tick every <paramref name="time"/> seconds of game time, the first at once;
    /// replaces a tick already running.</summary>
    public virtual void PlayCyclicVibration(float time)
    {
        StopCyclicVibration();
        cycllicVib = StartRoutine(CyclicVibration(time));
    }

    public virtual void StopCyclicVibration()
    {
        if (cycllicVib is null) return;
        StopRoutine(cycllicVib);
        cycllicVib = null;
    }

    IEnumerator CyclicVibration(float time)
    {
        var wait = Wait.Seconds(time);
        while (true)
        {
            Instance.Light();
            yield return wait;
        }
    }
}
