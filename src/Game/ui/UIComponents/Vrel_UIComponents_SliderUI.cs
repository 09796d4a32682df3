using Engine;
using Engine.UI;

namespace Core;

/// <summary>Eases a slider toward a ratio of its maximum, a whole number of steps.</summary>
public class Vrel_UIComponents_SliderUI : Component
{
    public Slider? slider;
    public float targetValue;
    public float lerpSpeed = 8f;

    public virtual void SetRatio(float ratio)
    {
        if (slider is null) return;
        targetValue = MathF.Truncate(slider.maxValue * ratio);
    }

    protected override void Update()
    {
        if (slider is null) return;
        float t = Math.Clamp(Time.DeltaTime * lerpSpeed, 0f, 1f);
        slider.value += (targetValue - slider.value) * t;
    }
}
