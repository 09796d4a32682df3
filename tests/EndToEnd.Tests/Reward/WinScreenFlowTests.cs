/*
 * Plays wins inside the test process and compares three views of the coins: what the win screen
 * shows, what its counter aims at and what is saved. Win sends the events of a finished level,
 * Press works a button through the run's finger, and PlayWin joins both into one whole win that
 * ends on the next level, so it can be called again. The helpers reach the screen through the
 * static UI manager, so they act on the GameRun that is alive, and one run must be disposed before
 * the next starts.
 */
using Core;
using Engine;
using Engine.UI;
using EndToEnd.Tests.Flow;
using Game.UI;

namespace EndToEnd.Tests.Reward;

/// <summary>
/// The shipped win screen in the shipped game: wins are declared by hand, as the end of a level declares them (the
/// progression moves on, the screen opens, the reward is handed over), and the buttons are pressed through the
/// pointer like a player's finger.
/// </summary>
public class WinScreenFlowTests
{
    static Vrel_UISystem_UIManager Ui => Vrel_UISystem_UIManager.Instance;

    /// <summary>
    /// IsNull is asked first, so the condition can be polled before there is a manager to read a
    /// screen from.
    /// </summary>
    static bool OnStart() => !Vrel_UISystem_UIManager.IsNull && Ui.CurrentScreen == ScreenCode.Start;

    /// <summary>
    /// First throws when there is no win screen, while a wrong path gives null and fails only where
    /// the result is used.
    /// </summary>
    static Transform Find(string path) => Ui.uiScreens.First(s => s.Name == "LevelEndWin").Transform.Find(path)!;

    /// <summary>
    /// Reads the save data, not the screen, so that the two can be compared.
    /// </summary>
    static int Saved() => Vrel_DataControl_UserDataController.ReadData<Vrel_Coinsystem_CoinSaveData>().coinAmount;

    static void Win(GameRun run, int reward)
    {
        Vrel_Events_Progression_ProgressionEvent.Send();
        Vrel_Events_UI_SetScreenEvent.Send(ScreenCode.LevelEndWin);
        EndLevelCoinController.DoEndLevelCoinsRoutine!(reward, 0.5f);
    }

    static void Press(GameRun run, Transform button)
    {
        // One frame runs with the finger down and one with it up, so the game sees the press and
        // the release as separate changes.
        run.Finger.Press(button.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center);
        run.Host.Run(1);
        run.Finger.Release();
        run.Host.Run(1);
    }

    /// <summary>Plays one win: the reward, then the bonus a given number of frames after the screen opened, or no
    /// thanks once it shows. Returns the coins the screen showed as won.</summary>
    static int PlayWin(GameRun run, int reward, int bonusAtFrame)
    {
        Assert.True(run.Host.RunUntil(OnStart, 120), "the Start screen never opened");
        Win(run, reward);
        run.Host.Run(1);
        Assert.Equal("+" + reward, Find("Panel/Reward/Amount/Label").SceneObject.GetComponent<Text>()!.text);
        int won = reward;
        if (bonusAtFrame > 0)
        {
            run.Host.Run(bonusAtFrame);
            var bonus = Find("Panel/Bonus").SceneObject.GetComponent<Vrel_UIComponents_BonusScaleButton>()!;
            Assert.True(bonus.IsMoving);
            Press(run, bonus.Transform);
            Assert.True(bonus.Pressed, "the bonus press did not reach the button");
            // The label holds the bonus as a number of coins, which is added to the reward. The
            // second press below adds nothing to the sum, so the caller's comparison with the save
            // fails if the bonus is paid twice.
            won += int.Parse(bonus.multiplyLabel!.text);
            Press(run, bonus.Transform);
        }
        else
        {
            var noThanks = Find("Panel/NoThanks");
            Assert.False(noThanks.SceneObject.ActiveInHierarchy);
            run.Host.Run(6 * 60 + 5);
            Assert.True(noThanks.SceneObject.ActiveInHierarchy);
            Press(run, noThanks);
        }
        // The next level comes 3 s after the press; by then the counter shows what is saved.
        run.Host.Run(150);
        var counter = Find("Counter").SceneObject.GetComponent<Vrel_UIComponents_UICoinEndLevelCounter>()!;
        Assert.Equal(Saved(), counter.speedCalculator.TargetValueInt);
        // At 60 frames a second the 150 and these 60 make 3.5 s, past the 3 s wait. Loading may
        // have begun already, so IsLoading is read before up to 30 more frames are allowed.
        run.Host.Run(60);
        Assert.True(run.Loader.IsLoading || run.Host.RunUntil(() => run.Loader.IsLoading, 30), "the next level was not asked for");
        run.SettleOnLevel();
        return won;
    }

    [Fact]
    public void Three_wins_save_the_coins_the_screen_showed_and_a_relaunch_starts_from_them()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "cakerunner-reward-" + Guid.NewGuid().ToString("N"));
        try
        {
            int expected = 0;
            using (var run = new GameRun(dataDir: dataDir))
            {
                run.SettleOnLevel();
                Assert.Equal(0, Saved());
                expected += PlayWin(run, 137, bonusAtFrame: 170);
                Assert.Equal(expected, Saved());
                // A reward of 0 without a bonus must show "+0" and leave the total as it was.
                expected += PlayWin(run, 0, bonusAtFrame: 0);
                Assert.Equal(expected, Saved());
                expected += PlayWin(run, 58, bonusAtFrame: 233);
                Assert.Equal(expected, Saved());
                // The rewards make 195, so a sum above 674 means that the two bonuses brought at
                // least 480 together.
                Assert.True(expected > 137 + 58 + 2 * 240 - 1);
                Assert.Empty(run.Warnings());
            }

            using (var again = new GameRun(dataDir: dataDir))
            {
                again.SettleOnLevel();
                Assert.Equal(expected, Saved());
                Assert.True(again.Host.RunUntil(OnStart, 120));
                Win(again, 11);
                again.Host.Run(90);
                // No button was pressed in this win: the reward alone is saved within 90 frames,
                // and the counter is checked 60 frames later.
                Assert.Equal(expected + 11, Saved());
                again.Host.Run(60);
                var counter = Find("Counter").SceneObject.GetComponent<Vrel_UIComponents_UICoinEndLevelCounter>()!;
                Assert.Equal(expected + 11, counter.speedCalculator.TargetValueInt);
            }
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void The_unlock_picture_of_the_run_fills_a_share_further_after_each_win()
    {
        using var run = new GameRun();
        run.SettleOnLevel();
        Assert.True(run.Host.RunUntil(OnStart, 120));
        Win(run, 5);
        // Four seconds at 60 frames a second, by which the fill must stand at its final share.
        run.Host.Run(4 * 60);
        var cherries = Find("Panel/Unlock/Cherry");
        Assert.True(cherries.SceneObject.ActiveSelf);
        Assert.False(Find("Panel/Unlock/PartyHat").SceneObject.ActiveSelf);
        Assert.Equal("34%", cherries.Find("Percent/Label")!.SceneObject.GetComponent<Text>()!.text);
        Assert.Equal(0.34f, cherries.Find("Picture/Fill")!.SceneObject.GetComponent<Image>()!.fillAmount, 3);
        Assert.False(Find("Panel/Unlock/UnlockedBadge").SceneObject.ActiveSelf);
        Assert.Empty(run.Warnings());
    }
}
