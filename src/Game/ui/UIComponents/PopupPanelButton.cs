/*
 * Turns a click into one call on the assigned panel, chosen by action; without a panel the click
 * does nothing.
 */
using Core;

namespace Game.UI;

/// <summary>A button that opens, closes or toggles a <see cref="PopupPanel"/>.</summary>
public class PopupPanelButton : Vrel_UIComponents_UIButton
{
    public enum PanelAction
    {
        Toggle,
        Open,
        Close,
    }

    public PopupPanel? panel;

    public PanelAction action;

    public override void OnClick()
    {
        if (panel is null) return;
        switch (action)
        {
            case PanelAction.Open: panel.Open(); break;
            case PanelAction.Close: panel.Close(); break;
            // Toggle, the field's default, lands here, as would an undefined value.
            default: panel.Toggle(); break;
        }
    }
}
