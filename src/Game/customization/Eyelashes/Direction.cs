/*
 * Selects whose eyelash holders CharacterEyelashCreator changes; the other side is skipped.
 */
namespace Game.Customization;

/// <summary>Which eye.</summary>
public enum Direction
{
    Right = 0,
    Left = 1,
}
