using System.Collections;
using Engine;
using Engine.Tweening;

namespace Game.TimeScaling;

/// <summary>
/// Fades a group of objects in or out through the <see cref="IFadeable"/> components on active objects at and below
/// its own, collected when it is created. Nothing in the run calls it; other components and authored events do.
/// Two fades started one after the other both run to their own targets, so the one that ends last decides.
/// </summary>
public class FadeableController : Component
{
    /// <summary>Whether the last fade asked for went toward transparent.</summary>
    public bool IsFaded { get; private set; }

    readonly List<IFadeable> _fadeables = new();

    public IReadOnlyList<IFadeable> Fadeables => _fadeables;

    protected override void Awake()
    {
        _fadeables.Clear();
        SceneObject.GetComponentsInChildren(false, _fadeables);
    }

    /// <summary>Sets every fader to <paramref name="ratio"/> at once.</summary>
    public void SetFade(float ratio)
    {
        foreach (var fadeable in _fadeables) fadeable.SetFade(ratio);
    }

    /// <summary>Fades from <paramref name="from"/> to <paramref name="ratio"/> over <paramref name="duration"/> seconds.</summary>
    public void SetFade(float from, float ratio, float duration)
    {
        IsFaded = MathF.Abs(ratio) < 0.1f;
        StartRoutine(Fade(from, ratio, duration));
    }

    sealed class Value
    {
        public float Current;
    }

    IEnumerator Fade(float from, float ratio, float duration)
    {
        var value = new Value { Current = from };
        SetFade(from);
        // The library's default ease: the fade settles softly onto its target.
        Tween.To(() => value.Current, v => value.Current = v, ratio, duration).SetTarget(this);
        while (true)
        {
            if (MathF.Abs(value.Current - ratio) < 0.01f)
            {
                SetFade(ratio);
                yield break;
            }
            SetFade(value.Current);
            yield return null;
        }
    }
}
