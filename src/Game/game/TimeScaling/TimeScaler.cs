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

    public override void Execute()
    {
        base.Execute();
        float scale = isScaled ? 1f : scaleRatio;
        Time.TimeScale = scale;
        TweenSettings.TimeScale = scale;
        isScaled = !isScaled;
    }
}
