/*
 * Times sending one event through a list of handlers with mixed signatures. Setup subscribes them
 * once, then each invocation sends in a loop while matching handlers add into a shared sum.
 */
using BenchmarkDotNet.Attributes;
using Core;
using Engine;

namespace Bench;

/// <summary>Sends of a two-value event to five subscribers, two of which do not fit the payload and are skipped.
/// Figures are per send.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class EventBusBench
{
    const int Sends = 100_000;

    World? _world;
    int _sum;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        Vrel_Events_Coin_AddCoinEvent.Subscribe(new Action<int, bool>(Add));
        // Sits between matching handlers, so a send must carry on past it to reach the later ones.
        Vrel_Events_Coin_AddCoinEvent.Subscribe(new Action<int>(OneValue));
        Vrel_Events_Coin_AddCoinEvent.Subscribe(new Action<int, bool>(Add));
        Vrel_Events_Coin_AddCoinEvent.Subscribe(new Action<int, int>(WrongTypes));
        Vrel_Events_Coin_AddCoinEvent.Subscribe(new Action<int, bool>(Add));
    }

    [GlobalCleanup]
    public void Cleanup() => _world?.Dispose();

    /// <summary>
    /// Send(1, true) adds 1 per matching subscription: 3 a send, 300,000 an invocation, carried
    /// over between invocations.
    /// </summary>
    void Add(int coins, bool save) => _sum += save ? coins : -coins;

    void OneValue(int coins) => _sum -= 1000;

    void WrongTypes(int coins, int other) => _sum -= 1000;

    [Benchmark(OperationsPerInvoke = Sends)]
    public int SendTwoValuesToFiveSubscribers()
    {
        for (int i = 0; i < Sends; i++) Vrel_Events_Coin_AddCoinEvent.Send(1, true);
        return _sum;
    }
}
