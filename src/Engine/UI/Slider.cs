namespace Engine.UI;

/// <summary>
/// A bar showing a value between <see cref="minValue"/> and <see cref="maxValue"/>: the layout stretches
/// <see cref="fillRect"/> from the left edge of its parent to the value's fraction, and places
/// <see cref="handleRect"/> there. The value is clamped (and rounded with <see cref="wholeNumbers"/>) when laid out.
/// </summary>
public sealed class Slider : Component
{
    public float minValue;
    public float maxValue = 1f;
    public float value;
    public bool wholeNumbers;
    public RectTransform? fillRect;
    public RectTransform? handleRect;

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get
        {
            float range = maxValue - minValue;
            return range == 0f ? 0f : Math.Clamp((ClampedValue - minValue) / range, 0f, 1f);
        }
        set => this.value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The value held within the range and rounded when whole numbers are asked for.</summary>
    public float ClampedValue
    {
        get
        {
            float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
            float v = Math.Clamp(value, lo, hi);
            return wholeNumbers ? MathF.Round(v) : v;
        }
    }

    /// <summary>Moves the fill and the handle to the value; the UI system calls it at every frame's layout moment and
    /// before laying out the children.</summary>
    public void UpdateVisuals()
    {
        float f = NormalizedValue;
        if (fillRect is not null && !fillRect.IsDestroyed)
        {
            fillRect.anchorMin = new System.Numerics.Vector2(0f, fillRect.anchorMin.Y);
            fillRect.anchorMax = new System.Numerics.Vector2(f, fillRect.anchorMax.Y);
        }
        if (handleRect is not null && !handleRect.IsDestroyed)
        {
            handleRect.anchorMin = new System.Numerics.Vector2(f, handleRect.anchorMin.Y);
            handleRect.anchorMax = new System.Numerics.Vector2(f, handleRect.anchorMax.Y);
        }
    }

    protected override void OnEnable() => UISystem.For(SceneObject.World).AddSlider(this);

    protected override void OnDisable() => UISystem.For(SceneObject.World).RemoveSlider(this);
}
