using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Core;

/// <summary>Answers a click on its widget with a short squash of the object's scale that springs back, so a press
/// reads as pressed even when what it starts takes a moment. While held, the drawer already draws the button a
/// little smaller.</summary>
public sealed class ButtonClickPunch : Component, IPointerClickHandler
{
    /// <summary>How far the scale swings, as a share of the designed scale.</summary>
    public float strength = 0.15f;

    [ValueRange(0)] public float durationSeconds = 0.3f;

    Vector3 _designedScale;

    protected override void Awake() => _designedScale = Transform.LocalScale;

    public void OnPointerClick(PointerClick click)
    {
        var button = GetComponent<Button>();
        if (button is not null && !button.IsInteractable) return;
        // A second click during the first settles the first at once, so repeated clicks never drift the scale.
        Tween.Kill(Transform, complete: true);
        Transform.LocalScale = _designedScale;
        Transform.PunchScale(_designedScale * -strength, durationSeconds, vibrato: 4, elasticity: 0.6f).SetUnscaled();
    }
}
