using Engine;
using Engine.UI;
using Game.Integrations;

namespace Core;

/// <summary>
/// A button of the game: the user interface's click on this widget calls <see cref="OnClick"/>. Put it beside an
/// engine <see cref="Button"/> for the pressed look; while that button is not interactable (its own flag or a
/// translucency group above it) the click is ignored here too.
/// </summary>
public abstract class Vrel_UIComponents_UIButton : Component, IPointerClickHandler
{
    /// <summary>Whether a click plays the button sound, and its volume relative to the sound bank's.</summary>
    public bool clickSound = true;

    [ValueRange(0, 1)] public float clickVolume = 1f;

    public virtual void OnPointerClick(PointerClick click)
    {
        var button = GetComponent<Button>();
        if (button is not null && button.IsActiveAndEnabled && !button.IsInteractable) return;
        if (clickSound) GameSounds.Play(GameSound.ButtonPress, clickVolume);
        OnClick();
    }

    public abstract void OnClick();
}
