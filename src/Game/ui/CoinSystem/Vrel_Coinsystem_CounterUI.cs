using Engine;

namespace Core;

/// <summary>A number on screen that glides toward its calculator's target, one step per frame from its first frame on.</summary>
public class Vrel_Coinsystem_CounterUI : Component
{
    public Vrel_SpeedCalculator speedCalculator = new();

    protected override void Start()
    {
        OnInitCounter();
        speedCalculator.Init();
    }

    protected override void Update() => UpdateCurrentValue();

    public virtual void UpdateCurrentValue()
    {
        speedCalculator.Update();
        OnUpdateCurrentValue();
    }

    public virtual void OnUpdateCurrentValue()
    {
    }

    public virtual void OnInitCounter()
    {
    }
}
