using Engine;
using Engine.UI;

namespace Core;

/// <summary>
/// A button of the game: the user interface's click on this widget calls <see cref="OnClick"/>. Put it beside an
/// engine <see cref="Button"/> for the pressed look; while that button is not interactable (its own flag or a
/// translucency group above it) the click is ignored here too.
/// </summary>
public abstract class Vrel_UIComponents_UIButton : Component, IPointerClickHandler
{
    public virtual void OnPointerClick(PointerClick click)
    {
        var button = GetComponent<Button>();
        if (button is not null && button.IsActiveAndEnabled && !button.IsInteractable) return;
        OnClick();
    }

    public abstract void OnClick();
}
