namespace Core;

/// <summary>Shows or hides a list of animatables together. Every entry is called at once; an entry's delay only
/// lengthens the returned time.</summary>
[Serializable]
public class UIAnimationProcessor
{
    public List<Vrel_UISystem_AnimatableData> animatableData = new();

    public bool isShowing;

    /// <summary>Shows every entry; returns the longest delay plus duration, or 0 when already showing.</summary>
    public float Show()
    {
        if (isShowing) return 0f;
        isShowing = true;
        return PlayAll(show: true);
    }

    /// <summary>Hides every entry; returns the longest delay plus duration, or 0 when not showing.</summary>
    public float Hide()
    {
        if (!isShowing) return 0f;
        isShowing = false;
        return PlayAll(show: false);
    }

    float PlayAll(bool show)
    {
        float longest = 0f;
        foreach (var entry in animatableData)
        {
            var animatable = entry.UIAnimatable;
            if (animatable is null) continue;
            longest = MathF.Max(longest, entry.delay + (show ? animatable.Show() : animatable.Hide()));
        }
        return longest;
    }
}
