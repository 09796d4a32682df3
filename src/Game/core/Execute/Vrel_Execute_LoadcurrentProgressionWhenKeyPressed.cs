namespace Core;

/// <summary>A development shortcut: the key reloads the current progression.</summary>
public sealed class Vrel_Execute_LoadcurrentProgressionWhenKeyPressed : Vrel_Execute_KeyPressedExecutor
{
    public override void Execute() => Vrel_Events_Level_LoadCurrentProgressionEvent.Send();
}
