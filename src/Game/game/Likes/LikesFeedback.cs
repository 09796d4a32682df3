using System.Numerics;
using Core;
using Engine;
using Engine.Animation;

namespace Game.Likes;

/// <summary>A likes bubble in the level: a counter that counts up to its target, shown and hidden by its animation.</summary>
public class LikesFeedback : Component
{
    public const string ShowTrigger = "show";
    public const string HideTrigger = "hide";
    public const string ShowAndHideTrigger = "showAndHide";

    public Vrel_CoinSystem_TextCounter? textCounter;
    public Animator? animator;

    /// <summary>The counter's target, rounded to the nearest integer.</summary>
    public int TargetValue => textCounter is null ? 0 : textCounter.speedCalculator.TargetValueInt;

    public void SetPosition(Vector3 position) => Transform.Position = position;

    /// <summary>Sets the counter's target; the shown number counts up (or down) to it.</summary>
    public void SetCounter(int value)
    {
        if (textCounter is not null) textCounter.speedCalculator.targetValue = value;
    }

    public void Show() => animator?.SetTrigger(ShowTrigger);

    public void Hide() => animator?.SetTrigger(HideTrigger);

    public void ShowAndHide() => animator?.SetTrigger(ShowAndHideTrigger);
}
