using Engine;

namespace Core;

/// <summary>A number on screen that glides toward its calculator's target, one step per frame from its first frame on.</summary>
public class Vrel_Coinsystem_CounterUI : Component
{
    public Vrel_SpeedCalculator speedCalculator = new();

    bool _firstFrameAgain;

    protected override void Start() => InitCounter();

    void InitCounter()
    {
        OnInitCounter();
        speedCalculator.Init();
    }

    /// <summary>Makes the counter's next frame a first frame again: it starts at its target then, without gliding,
    /// as a counter made now would. For a counter made ahead and kept hidden until it is shown.</summary>
    public void StartAfresh() => _firstFrameAgain = true;

    protected override void Update()
    {
        if (_firstFrameAgain)
        {
            _firstFrameAgain = false;
            InitCounter();
        }
        UpdateCurrentValue();
    }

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
