using Core;
using Engine;
using Engine.Input;
using Engine.Tweening;

namespace Game.TimeScaling;

/// <summary>
/// A development aid: its key toggles slow motion, slowing the game clock and the tween library's clock together
/// (tweens on game time therefore run at the square of <see cref="scaleRatio"/>; unscaled ones keep real time).
/// The first press slows everything, the second restores normal speed. Placed beside a
/// <see cref="DevelopmentOnly"/> so that release builds leave it off.
/// </summary>
public class TimeScaler : Vrel_Execute_KeyPressedExecutor
{
    [ValueRange(0)] public float scaleRatio = 0.5f;

    public bool isScaled;

    public TimeScaler() => keyCode = Key.T;

    protected override void Awake() => isScaled = false;

    /// <summary>Slow motion belongs to the level on screen: the next one starts at normal speed.</summary>
    protected override void OnDestroy()
    {
        if (!isScaled) return;
        Time.TimeScale = 1f;
        TweenSettings.TimeScale = 1f;
    }

    public override void Execute()
    {
        base.Execute();
        // Paused (the game clock stopped): the key waits, or it would start the clock under the pause panel.
        if (Time.TimeScale == 0f) return;
        float scale = isScaled ? 1f : scaleRatio;
        Time.TimeScale = scale;
        TweenSettings.TimeScale = scale;
        isScaled = !isScaled;
    }
}
