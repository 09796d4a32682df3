using System.Collections;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Tweening;

namespace Core;

/// <summary>Makes its object tremble on screen, shake after shake, while it is enabled. Unrelated to device haptics.</summary>
public class Vrel_Extras_ObjectVibrator : Component, IContentCheck
{
    /// <summary>The shake's reach in world units, on every axis.</summary>
    public float strength;

    /// <summary>Shakes per second; must be above 0.</summary>
    public float frequency;

    Tween _tweener;

    public float Duration => 1f / frequency;

    protected override void OnEnable() => StartRoutine(Vibrate());

    // Routines end with the component; the shake under way is dropped where it is, not completed.
    protected override void OnDisable() => _tweener.Kill();

    IEnumerator Vibrate()
    {
        while (true)
        {
            float duration = Duration;
            _tweener = Transform.ShakePosition(duration, new Vector3(strength), 10, 90f, fadeOut: true).SetEase(Ease.Linear);
            yield return Wait.Seconds(duration);
        }
    }

    // A frequency of 0 or less has no shake length: the object would hang in its first shake for ever.
    public void CheckContent(ContentCheckContext context)
    {
        if (!(frequency > 0f))
            context.Error($"{nameof(Vrel_Extras_ObjectVibrator)}.{nameof(frequency)}", $"is {frequency}; shakes per second must be above 0");
    }
}
