namespace Game.Integrations;

/// <summary>The game's sounds. The numbers are the sounds' numbers in the world's audio service; content names
/// them by these names.</summary>
public enum GameSound
{
    CakeCollect = 0,
    StationServe = 1,
    Upgrade = 2,
    HandGrab = 3,
    WallHit = 4,
    Throw = 5,
    TargetHit = 6,
    CoinFly = 7,
    NeedleStop = 8,
    Win = 9,
    ButtonPress = 10,
    Music = 11,
}
