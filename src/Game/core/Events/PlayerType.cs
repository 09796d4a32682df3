namespace Core;

/// <summary>Whose ranking a ranking event reports.</summary>
public enum PlayerType
{
    Undefined = 0,
    AI = 1,
    Player = 2,
}
