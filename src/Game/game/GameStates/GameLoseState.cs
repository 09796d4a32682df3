namespace Game.GameStates;

/// <summary>A lost level. Nothing enters it: a level cannot be lost.</summary>
public class GameLoseState : GameState
{
}
