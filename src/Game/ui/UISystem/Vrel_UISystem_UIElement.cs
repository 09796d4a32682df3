using Engine;
using Engine.Tweening;

namespace Core;

/// <summary>
/// A part of the user interface the UI manager finds by <see cref="id"/>. <see cref="Show"/> and <see cref="Hide"/>
/// play the animation components on the element and its active descendants and return how long they take; the
/// manager's events only switch the object on and off, without animation. The deactivation that <see cref="Hide"/>
/// schedules is never cancelled, not even by a later <see cref="Show"/>.
/// </summary>
public class Vrel_UISystem_UIElement : Vrel_EventSystem_EventListener
{
    public string id = "";

    /// <summary>True between a <see cref="Show"/> and the next <see cref="Hide"/>.</summary>
    public bool showing;

    readonly List<Vrel_UIComponents_AnimationBase> _animations = new();
    Action? _deactivate;

    /// <summary>Activates the element and plays its opening animations; returns the seconds until they end, or 0
    /// when it is already showing.</summary>
    public virtual float Show()
    {
        if (showing) return 0f;
        showing = true;
        SceneObject.SetActive(true);
        return PlayAnimations(activate: true);
    }

    /// <summary>Plays the closing animations and deactivates the element once they end (real time); returns that
    /// time, or 0 when it is not showing.</summary>
    public virtual float Hide()
    {
        if (!showing) return 0f;
        showing = false;
        float longest = PlayAnimations(activate: false);
        _deactivate ??= DeactivateIfAlive;
        Tween.DelayedCall(longest, _deactivate, unscaled: true);
        return longest;
    }

    /// <summary>Plays the opening or closing animations of the element and its children; returns the seconds until
    /// the last ends.</summary>
    float PlayAnimations(bool activate)
    {
        float longest = 0f;
        CollectAnimations();
        foreach (var anim in _animations)
        {
            longest = MathF.Max(longest, anim.duration + (activate ? anim.activationDelay : anim.deactivationDelay));
            if (activate) anim.PlayActivateAnim();
            else anim.PlayDeactivateAnim();
        }
        _animations.Clear();
        return longest;
    }

    void CollectAnimations()
    {
        _animations.Clear();
        SceneObject.GetComponentsInChildren(false, _animations);
    }

    void DeactivateIfAlive()
    {
        if (!IsDestroyed) SceneObject.SetActive(false);
    }
}
