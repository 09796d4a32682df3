namespace Core;

/// <summary>A counter written into a text: the prefix, then the number in plain digits or abbreviated ("1.23k").</summary>
public class Vrel_CoinSystem_TextCounter : Vrel_Coinsystem_CounterUI
{
    public bool abbreviate;
    public Vrel_UIComponents_GenericText? counterText;
    public string prefix = "";

    readonly CounterText _cache = new();

    public override void OnInitCounter()
    {
        speedCalculator.Init();
        SetText();
    }

    public override void OnUpdateCurrentValue() => SetText();

    /// <summary>Sets the target and shows it at once, without gliding.</summary>
    public virtual void SetDirectly(int target)
    {
        speedCalculator.targetValue = target;
        speedCalculator.Init();
        SetText();
    }

    public virtual void SetText()
    {
        if (counterText is null) return;
        counterText.text = _cache.Get(prefix, speedCalculator.CurrentValueInt, abbreviate);
    }
}
