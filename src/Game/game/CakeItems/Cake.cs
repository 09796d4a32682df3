using Engine;

namespace Game.CakeItems;

/// <summary>Marks the root of a cake.</summary>
public class Cake : Component
{
}
