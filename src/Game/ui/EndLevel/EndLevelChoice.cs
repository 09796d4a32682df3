using Engine;

namespace Core;

/// <summary>The one choice of a win screen: the end-level control above a button holds it; a button without one
/// holds its own flag.</summary>
static class EndLevelChoice
{
    public static bool TryTake(Component button, ref bool ownChoiceTaken)
    {
        var control = button.GetComponentInParent<Vrel_UIComponents_UiEndLevelControl>(includeInactive: true);
        if (control is not null) return control.TryTakeChoice(button);
        if (ownChoiceTaken) return false;
        ownChoiceTaken = true;
        return true;
    }
}
