/*
 * Plays the first level headless and compares the sounds recorded by the audio service's silent
 * output with expected counts, pitches and volumes. The constructor settles the game on the level
 * before the test body runs, and Dispose ends it afterwards. The steps depend on each other: the
 * tap starts play, the cakes are collected before the jump to the finale, and the bonus button is
 * pressed only once the win screen is up. Plays are counted at the end, over the whole run.
 */
using System.Numerics;
using Core;
using Engine;
using Engine.Services;
using Engine.UI;
using Game.CollectableManagement;
using Game.Integrations;

namespace EndToEnd.Tests.Flow;

/// <summary>The shipped first level played through its finale and win screen headless: every moment that has a sound
/// reaches the audio service, at the volume the sound bank gives it.</summary>
public sealed class LevelSoundTests : IDisposable
{
    readonly GameRun _game = new();

    public LevelSoundTests() => _game.SettleOnLevel();

    public void Dispose() => _game.Dispose();

    SoundPlay[] Plays(GameSound sound) => Audio.Of(_game.World).Silent!.Plays.Where(p => p.Sound == (int)sound).ToArray();

    /// <summary>
    /// Steps run after both the press and the release, so the game sees the finger go down and come
    /// up at different moments.
    /// </summary>
    void Press(Vector2 at)
    {
        _game.Finger.Press(at);
        _game.Host.Run(2);
        _game.Finger.Release();
        _game.Host.Run(2);
    }

    [Fact]
    public void A_level_played_to_its_win_collects_throws_hits_wins_flies_coins_and_stops_the_needle_with_sound()
    {
        Assert.Equal((int)GameSound.Music, Audio.Of(_game.World).Silent!.Music);
        Press(new Vector2(270, 620));
        // These three cakes are what the counts of 3 below rest on. ToArray fixes the choice
        // before a request can change IsAdded.
        var cakes = SceneObject.FindObjectsOfType<Collectable>().Where(c => !c.IsAdded && c.CanAdd).Take(3).ToArray();
        foreach (var cake in cakes) cake.RequestAddToStack();
        var character = SceneObject.FindObjectOfType<Game.Character.CharacterControlBehaviour>()!.Transform;
        float finish = SceneObject.Find("Finale")!.Transform.Position.Z;
        // Centred and 1.5 units short of the finale, the runner still crosses the line by itself.
        character.Position = character.Position with { X = 0f, Z = finish - 1.5f };
        Assert.True(_game.Host.RunUntil(() => !Vrel_UISystem_UIManager.IsNull && Vrel_UISystem_UIManager.Instance.CurrentScreen == ScreenCode.LevelEndWin, 900),
            "the level was not won");
        // The fanfare comes with the confetti, the coins fly after half a second, the needle swings after two.
        _game.Host.Run(180);
        var bonus = SceneObject.FindObjectOfType<Vrel_UIComponents_BonusScaleButton>()!;
        var rect = bonus.GetComponent<RectTransform>()!.ScreenRect;
        Press(new Vector2(rect.x + rect.width / 2f, rect.y + rect.height / 2f));

        Assert.Equal(3, Plays(GameSound.CakeCollect).Length);
        Assert.Equal(3, Plays(GameSound.Throw).Length);
        Assert.Equal(3, Plays(GameSound.TargetHit).Length);
        Assert.Single(Plays(GameSound.Win));
        Assert.Single(Plays(GameSound.NeedleStop));
        var coins = Plays(GameSound.CoinFly);
        Assert.NotEmpty(coins);
        Assert.True(coins[^1].Pitch > coins[0].Pitch, "the coins' ticks did not climb");
        // Assert.All passes on an empty list, so the count checks above must stay.
        foreach (var sound in new[] { GameSound.CakeCollect, GameSound.Throw, GameSound.TargetHit, GameSound.Win, GameSound.NeedleStop, GameSound.CoinFly })
            Assert.All(Plays(sound), p => Assert.Equal(GameSounds.VolumeOf(sound), p.Volume, 5));
        Assert.Empty(_game.Warnings());
    }
}
