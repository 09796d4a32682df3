using Core;
using Engine.Hosting;
using Game.CakeThrowing;

namespace Game.Development;

/// <summary>One level played in this run, for the run summary.</summary>
public sealed class LevelRunEntry
{
    /// <summary>The level number, from 1, over all cores.</summary>
    public int Level { get; init; }

    public string Scene { get; init; } = "";

    /// <summary>The likes the finale's hits created.</summary>
    public int Likes { get; internal set; }

    /// <summary>The worth of the cakes still carried at the finish.</summary>
    public int Worth { get; internal set; }

    /// <summary>Coins credited between the win and the start of the next level (or the end of the run).</summary>
    public long Coins { get; internal set; }

    public int CakesThrown { get; internal set; }

    /// <summary>Cakes that left the stack to obstacles (grabbed or knocked off).</summary>
    public int CakesLost { get; internal set; }

    /// <summary>Game time from the first tap to the win.</summary>
    public double Seconds { get; internal set; }

    public bool Won { get; internal set; }

    internal long CoinsAtWin;
    internal bool CoinsSettled;
}

/// <summary>
/// The levels of this run, one entry per level the level flow started; filled by the level flow and read by the
/// run summary. The entries last for the run (the executable's process), across bundle swaps.
/// </summary>
public static class LevelRunLog
{
    static readonly List<LevelRunEntry> _entries = new();
    static double _startSeconds;
    static int _thrownAtStart;
    static double _cutAtStart;

    public static IReadOnlyList<LevelRunEntry> Entries => _entries;

    public static int LevelsWon
    {
        get
        {
            int won = 0;
            foreach (var e in _entries)
                if (e.Won) won++;
            return won;
        }
    }

    public static int LevelsStarted => _entries.Count;

    public static void Reset() => _entries.Clear();

    static long CoinTotal => Vrel_Coinsystem_CoinManager.IsNull ? 0 : Vrel_Coinsystem_CoinManager.Instance.TotalCoins;

    /// <summary>The first tap of a level: a new entry.</summary>
    public static void Begin(string scene)
    {
        SettleCoins();
        int level = Vrel_ProgressionSystem_ProgressionManager.IsNull ? 0 : Vrel_ProgressionSystem_ProgressionManager.Instance.MainProgression + 1;
        _entries.Add(new LevelRunEntry { Level = level, Scene = scene });
        _startSeconds = Engine.Time.Elapsed;
        _thrownAtStart = CakeThrowHandler.ThrownCount;
        _cutAtStart = RunCounters.Get(SandboxRunStats.CakesCut);
    }

    /// <summary>The end phase of the level: its result, the moment before the reward is paid.</summary>
    public static void Win(int likes, int worth)
    {
        if (_entries.Count == 0 || _entries[^1].Won) return;
        var e = _entries[^1];
        e.Won = true;
        e.Likes = likes;
        e.Worth = worth;
        e.CakesThrown = CakeThrowHandler.ThrownCount - _thrownAtStart;
        e.CakesLost = (int)(RunCounters.Get(SandboxRunStats.CakesCut) - _cutAtStart);
        e.Seconds = Math.Round(Engine.Time.Elapsed - _startSeconds, 3);
        e.CoinsAtWin = CoinTotal;
    }

    /// <summary>Coins credited since the last win count for that level; called as the next level starts and when
    /// the summary is written.</summary>
    public static void SettleCoins()
    {
        if (_entries.Count == 0) return;
        var e = _entries[^1];
        if (!e.Won || e.CoinsSettled) return;
        e.Coins = CoinTotal - e.CoinsAtWin;
        if (!Vrel_Coinsystem_CoinManager.IsNull) e.CoinsSettled = true;
    }
}
