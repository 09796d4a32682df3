using Engine.UI;

namespace Core;

/// <summary>
/// One fill of a progress bar: an image whose fill glides toward <see cref="targetValue"/>, optionally remapped into
/// <see cref="remapMin"/>…<see cref="remapMax"/> and wrapped to its fractional part for looping bars. It reports
/// through <see cref="FillEvent"/> each time it arrives at its target after having been away from it.
/// </summary>
[Serializable]
public class Vrel_UIComponents_ProgressBarFillData
{
    const float OnTargetError = 0.01f;

    public delegate void FillEvents(Vrel_UIComponents_ProgressBarFillData fillData);

    public Image? fillImage;
    public float targetValue;
    public float _currentValue;
    public bool setHandle;
    public bool remap;
    public float remapMin;
    public float remapMax = 1f;
    public Vrel_SpeedCalculator speedCalculator = new();
    public float MappedValue;
    public RectTransform? handle;
    public bool loop;

    bool _onTarget = true;

    public event FillEvents? FillEvent;

    /// <summary>The value shown: the mapped value, wrapped when the fill loops.</summary>
    public float LoopedValue { get; private set; }

    public bool OnTarget => _onTarget;

    public float CurrentValue
    {
        get => _currentValue;
        set => _currentValue = value;
    }

    public virtual void SetRatio(float ratio) => targetValue = ratio;

    /// <summary>One frame: glide, map, wrap, show, and report an arrival.</summary>
    public void Update()
    {
        speedCalculator.targetValue = targetValue;
        speedCalculator.Update();
        _currentValue = speedCalculator.CurrentValue;
        float lo = remap ? remapMin : 0f, hi = remap ? remapMax : 1f;
        MappedValue = lo + (hi - lo) * _currentValue;
        float v = loop ? MappedValue - MathF.Floor(MappedValue) : MappedValue;
        LoopedValue = v;
        if (fillImage is not null) fillImage.fillAmount = v;
        if (Vrel_Utility_MathUtility.IsEqual(_currentValue, targetValue, OnTargetError))
        {
            if (_onTarget) return;
            _onTarget = true;
            FillEvent?.Invoke(this);
        }
        else _onTarget = false;
    }
}
