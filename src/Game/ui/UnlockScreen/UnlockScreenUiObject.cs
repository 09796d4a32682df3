using Core;
using Engine;
using Engine.UI;
using Game.Integrations;

namespace Game.UI;

/// <summary>
/// An unlock picture that fills: its counter carries the percentage, the text shows it (0 to 100 "%") and the
/// image's fill follows it. Once the fill passes 0.98 the effect objects handed over by the control switch on.
/// Prepared with <see cref="InitUnlockScreen"/>, it glides from the percentage before the level to the one
/// after, also on the first time it is shown.
/// </summary>
public class UnlockScreenUiObject : Vrel_Coinsystem_CounterUI
{
    public const float EffectsFill = 0.98f;

    public Text? percent;
    public Image? fullImage;
    public List<SceneObject>? _activateObjects;

    bool _prepared;
    int _shownPercent = int.MinValue;

    public void InitUnlockScreen(float currentPercent, float targetPercent, List<SceneObject>? activateEffectObject)
    {
        float current = MathF.Truncate(currentPercent);
        float target = MathF.Truncate(targetPercent);
        speedCalculator.Init(current);
        speedCalculator.targetValue = target;
        _activateObjects = activateEffectObject;
        _prepared = true;
        OnUpdateCurrentValue();
    }

    // A counter shows its target on its first frame; a prepared picture starts from the percentage before the
    // level instead, so the fill is seen to grow.
    protected override void Start()
    {
        if (_prepared) OnInitCounter();
        else base.Start();
    }

    public override void OnUpdateCurrentValue()
    {
        int shown = Math.Clamp(speedCalculator.CurrentValueInt, 0, 100);
        if (percent is not null && shown != _shownPercent)
        {
            _shownPercent = shown;
            percent.text = PercentText(shown);
        }
        if (fullImage is null) return;
        fullImage.fillAmount = Math.Clamp(speedCalculator.CurrentValue / 100f, 0f, 1f);
        if (_activateObjects is null || _activateObjects.Count == 0 || fullImage.fillAmount <= EffectsFill) return;
        bool switched = false;
        foreach (var effect in _activateObjects)
        {
            if (effect is null || effect.IsDestroyed || effect.ActiveSelf) continue;
            effect.SetActive(true);
            switched = true;
        }
        if (switched) GameSounds.Play(GameSound.Upgrade);
    }

    static readonly string[] Texts = MakeTexts();

    static string PercentText(int value) => Texts[value];

    static string[] MakeTexts()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        return texts;
    }
}
