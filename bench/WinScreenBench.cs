using BenchmarkDotNet.Attributes;
using Core;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.UI;

namespace Bench;

/// <summary>One frame of the win screen as a player sees it: the bonus needle swinging with its amount label, the
/// coin counter and the unlock picture stepping, and the confetti (made to loop, about 150 pieces live) simulated
/// and laid out on the canvas. The allocated bytes per operation are the bytes allocated per frame (goal 0).</summary>
[MemoryDiagnoser]
public class WinScreenBench
{
    GameFixture _game = null!;
    World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new GameFixture();
        _world = _game.World;
        _world.Scenes.LoadSceneNow("UI_Default");
        _world.Step(1f / 60f);
        _ = Vrel_Coinsystem_CoinManager.Instance;
        Vrel_Events_UI_SetScreenEvent.Send(ScreenCode.LevelEndWin);
        _world.Step(1f / 60f);
        EndLevelCoinController.DoEndLevelCoinsRoutine!(245, 0.5f);
        foreach (var system in SceneObject.FindObjectsOfType<ParticleSystem>()) system.loop = true;
        for (int i = 0; i < 180; i++) _world.Step(1f / 60f);
        var bonus = SceneObject.FindObjectOfType<Vrel_UIComponents_BonusScaleButton>()!;
        if (!bonus.IsMoving) throw new InvalidOperationException("the bonus needle is not swinging");
        if (UISystem.For(_world).DrawList.Count < 30) throw new InvalidOperationException("the win screen draws too little");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
    }

    [Benchmark]
    public int Frame()
    {
        _world.Step(1f / 60f);
        return UISystem.For(_world).DrawList.Count;
    }
}
