/*
 * Gives win-screen tests a complete set of objects to step frame by frame. The constructor stores
 * the starting coins, adds the coin manager and then builds the widgets under an inactive Screen,
 * which Open later switches on and steps once. Tests advance with Step or StepSeconds and read
 * Saved, FlyingCoins or LoadRequests. The world belongs to Folder, whose field initialiser runs
 * before the constructor body creates its first object.
 */
using System.Numerics;
using Core;
using Engine;
using Engine.UI;
using Game.Tests.Saves;
using Game.UI;

namespace Game.Tests.Reward;

/// <summary>
/// A win screen built in code on a canvas: the reward controller with its coin anchors and a coin template, the
/// end-level counter, the bonus bar (zones 100 / 200 / 300, turning at 400, 1000 units a second) and the no-thanks
/// button under the end-level control; a coin manager and saves of its own. Load requests are counted.
/// </summary>
sealed class WinScreenFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly SaveFolder Folder = new();
    public readonly SceneObject Canvas;
    public readonly SceneObject Screen;
    public readonly EndLevelCoinController Controller;
    public readonly Vrel_UIComponents_UICoinEndLevelCounter Counter;
    public readonly Vrel_UIComponents_BonusScaleButton Bonus;
    public readonly Vrel_UIComponents_NoThanksButton NoThanks;
    public readonly Vrel_UIComponents_UiEndLevelControl Control;
    public readonly SceneObject CoinTemplate;
    public readonly SceneObject Spawn;
    public int LoadRequests;
    readonly Action _countLoad;

    public WinScreenFixture(int savedCoins = 0)
    {
        // Stored ahead of the coin manager, so the amount is already there when the manager reads
        // it. For 0 nothing is written, which leaves the folder as on a fresh install.
        if (savedCoins != 0) Vrel_DataControl_UserDataController.SaveData(new Vrel_Coinsystem_CoinSaveData { coinAmount = savedCoins });
        new SceneObject("CoinManager").AddComponent<Vrel_Coinsystem_CoinManager>();
        _countLoad = () => LoadRequests++;
        Vrel_Events_Level_LoadCurrentProgressionEvent.Subscribe(_countLoad);

        Canvas = new SceneObject("Canvas");
        Canvas.AddComponent<Canvas>();
        Screen = Widget("LevelEndWin", Canvas, Vector2.Zero, new Vector2(1080f, 1920f));
        // Switched off before the controller, counter and buttons are added, so they have all
        // their references by the time Open activates them.
        Screen.SetActive(false);

        // The template is inactive and has no parent, so FlyingCoins, which looks only at children
        // of Spawn, does not count it.
        CoinTemplate = Widget("Coin", null, Vector2.Zero, new Vector2(60f, 60f));
        CoinTemplate.AddComponent<Image>();
        CoinTemplate.SetActive(false);

        var start = Widget("CoinStart", Screen, new Vector2(0f, 300f), new Vector2(10f, 10f));
        var end = Widget("CoinEnd", Screen, new Vector2(400f, -800f), new Vector2(10f, 10f));
        Spawn = Widget("Coins", Screen, Vector2.Zero, new Vector2(1080f, 1920f));

        // Shares the point (400, -800) with CoinEnd, so coins sent to that anchor arrive at the
        // counter.
        var counterObj = Widget("Counter", Screen, new Vector2(400f, -800f), new Vector2(300f, 100f));
        Counter = counterObj.AddComponent<Vrel_UIComponents_UICoinEndLevelCounter>();
        Counter.counterText = counterObj.AddComponent<Vrel_UIComponents_GenericText>();
        Counter.counterText.plainText = counterObj.AddComponent<Text>();
        Counter.numberOfCollectedCoins = Widget("Collected", counterObj, Vector2.Zero, new Vector2(200f, 60f)).AddComponent<Text>();
        Counter.speedCalculator.speedCalculatorType = SpeedCalculatorType.Direct;

        var rewardObj = Widget("Reward", Screen, new Vector2(0f, 0f), new Vector2(400f, 100f));
        Controller = rewardObj.AddComponent<EndLevelCoinController>();
        Controller.text = rewardObj.AddComponent<Vrel_UIComponents_GenericText>();
        Controller.text.plainText = rewardObj.AddComponent<Text>();
        Controller.coinUI = Counter;
        Controller.coinStartAnim = start;
        Controller.coinEndAnim = end;
        Controller.coinsSpawnTransform = Spawn;
        Controller.coinTemplate = CoinTemplate;
        Controller.coinObjectCount = 5;

        var buttons = Widget("Buttons", Screen, Vector2.Zero, new Vector2(1080f, 600f));
        Control = buttons.AddComponent<Vrel_UIComponents_UiEndLevelControl>();
        var bar = Widget("Bonus", buttons, new Vector2(0f, -200f), new Vector2(800f, 160f));
        // With the values set below, 400 units at 1000 a second take 0.4 s, or 24 frames of Frame
        // length.
        Bonus = bar.AddComponent<Vrel_UIComponents_BonusScaleButton>();
        Bonus.indector = Widget("Needle", bar, Vector2.Zero, new Vector2(20f, 160f)).GetComponent<RectTransform>();
        Bonus.multiplyLabel = Widget("Amount", bar, Vector2.Zero, new Vector2(300f, 80f)).AddComponent<Text>();
        (Bonus.green, Bonus.yellow, Bonus.orange, Bonus.red, Bonus.speed) = (100f, 200f, 300f, 400f, 1000f);
        var noThanks = Widget("NoThanks", buttons, new Vector2(0f, 200f), new Vector2(400f, 120f));
        NoThanks = noThanks.AddComponent<Vrel_UIComponents_NoThanksButton>();
        Control.noThanksButton = noThanks;
    }

    public World World => Folder.World;

    /// <summary>
    /// A null parent leaves the widget at the top level. Position and size are set after parenting,
    /// so they are not disturbed by the move under the parent.
    /// </summary>
    static SceneObject Widget(string name, SceneObject? parent, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name);
        if (parent is not null) obj.Transform.SetParent(parent.Transform, false);
        var rect = obj.AddComponent<RectTransform>();
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return obj;
    }

    /// <summary>
    /// Reads the stored record and not the coin manager's own count, so a test sees what was really
    /// saved; without a file it gives the default, 0.
    /// </summary>
    public static int Saved() => Vrel_DataControl_UserDataController.ReadData<Vrel_Coinsystem_CoinSaveData>().coinAmount;

    /// <summary>Opens the screen and runs its first frame, as the end of a level does.</summary>
    public void Open()
    {
        Screen.SetActive(true);
        Step();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>
    /// A part of a frame counts as a whole one: 0.51 s is 30.6 frames, so 31. Taking off 1e-3 first
    /// keeps float noise from adding a frame, so 0.5 s stays at 30 even if the division gives
    /// slightly more.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    // Coins on screen: a landed coin may stay behind, put away inactive for the next flight.
    public int FlyingCoins() => Spawn.Transform.Children.Count(c => c.SceneObject.ActiveSelf);

    public void Dispose()
    {
        // The subscription is made on a static event, so it has to be ended here and does not go
        // away with the fixture.
        Vrel_Events_Level_LoadCurrentProgressionEvent.Unsubscribe(_countLoad);
        Folder.Dispose();
    }
}
