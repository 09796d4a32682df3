using Core;
using Engine.Hosting;
using Game.CollectableManagement;

namespace Game.Likes;

/// <summary>Puts the run's economy into the run summary: likes handed out, the carried stack's worth and the saved coins.</summary>
public static class EconomyRunCounters
{
    public const string Likes = "likes";
    public const string Worth = "worth";
    public const string Coins = "coins";

    public static void Register()
    {
        RunCounters.Register(Likes, static () => LikesLedger.HandedOut);
        RunCounters.Register(Worth, static () => CurrentWorth());
        RunCounters.Register(Coins, static () => Vrel_Coinsystem_CoinManager.IsNull ? 0 : Vrel_Coinsystem_CoinManager.Instance.TotalCoins);
    }

    static int CurrentWorth()
    {
        if (CollectableHolder.IsNull) return 0;
        var handler = CollectableHolder.Instance.GetComponent<CollectablesWorthHandler>();
        return handler is null ? 0 : handler.CurrentWorth;
    }
}
