using System.Globalization;
using Engine.UI;

namespace Core;

/// <summary>
/// The win screen's coin counter. Besides the total it shows the amount last won on the screen (the bonus) in
/// <see cref="numberOfCollectedCoins"/> without crediting it, and credits that amount when the choice comes
/// through <see cref="Vrel_Events_Coin_AddCoinToTheCounterEvent"/>: the total glides up by it and the coins are
/// saved. The amount shown already carries the bonus multiplier, so it is credited as shown, and only once: a
/// repeated choice finds nothing left to pay.
/// </summary>
public class Vrel_UIComponents_UICoinEndLevelCounter : Vrel_Coinsystem_CoinUI
{
    public Text? numberOfCollectedCoins;
    public int numberOfCoins;

    public override void SubscribeEvents()
    {
        base.SubscribeEvents();
        Vrel_Events_Coin_AddCoinToTheCounterEvent.Subscribe((Action<int>)UpdateTheCounter);
    }

    public override void UnsubscribeEvents()
    {
        base.UnsubscribeEvents();
        Vrel_Events_Coin_AddCoinToTheCounterEvent.Unsubscribe((Action<int>)UpdateTheCounter);
    }

    /// <summary>Shows and remembers the amount; neither credits it nor moves the total.</summary>
    public override void UpdateCoins(int value)
    {
        if (numberOfCollectedCoins is not null) numberOfCollectedCoins.text = value.ToString(CultureInfo.InvariantCulture);
        numberOfCoins = value;
    }

    /// <summary>Credits the amount shown, once. <paramref name="multply"/> is the multiplier the choice was taken
    /// with; the amount shown has it already.</summary>
    public void UpdateTheCounter(int multply)
    {
        int amount = numberOfCoins;
        numberOfCoins = 0;
        base.UpdateCoins(amount);
    }
}
