using Core;

namespace Game.UI;

/// <summary>
/// The win screen's coin reward. The end of a level hands it the reward through <see cref="DoEndLevelCoinsRoutine"/>
/// (the likes created plus the worth of the carried stack, and the delay before the coins fly); each enabled
/// controller adds itself while enabled. Until the reward screen is in place nothing listens, and the end of the
/// level then pays nothing.
/// </summary>
public class EndLevelCoinController : Vrel_UISystem_UIElement
{
    public static Action<int, float>? DoEndLevelCoinsRoutine;
}
