namespace Engine.Tweening;

/// <summary>Settings of the current world's tweens.</summary>
public static class TweenSettings
{
    /// <summary>The library's own time scale. It multiplies the game's time scale for tweens on game time;
    /// unscaled tweens and delayed calls ignore it, as they ignore the game's. Default 1.</summary>
    public static float TimeScale
    {
        get => TweenRunner.Current.TimeScale;
        set => TweenRunner.Current.TimeScale = value;
    }

    /// <summary>The ease of tweens for which none is set, read when a tween is made. Out-quad unless changed.</summary>
    public static Ease DefaultEase
    {
        get => TweenRunner.Current.DefaultEase;
        set => TweenRunner.Current.DefaultEase = value;
    }
}
