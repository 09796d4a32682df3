using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// A panel over the screen (settings, pause) that opens and closes on request. Its opening motion is the
/// <see cref="Core.UITweenOnEnable"/> components under it, which play on every enable; closing is quicker than
/// opening: the panel's translucency group fades out over <see cref="closeSeconds"/> of real time and the panel
/// switches off.
/// </summary>
public class PopupPanel : Component
{
    /// <summary>What opens and closes: this object when unset.</summary>
    public SceneObject? panel;

    [ValueRange(0, 2)] public float closeSeconds = 0.12f;

    Tween _closing;
    float _openAlpha = 1f;

    SceneObject Target => panel ?? SceneObject;

    public bool IsOpen => Target.ActiveSelf && !_closing.IsActive;

    public event Action? Opened;

    public event Action? Closed;

    public void Open()
    {
        if (_closing.IsActive) _closing.Kill();
        var group = Target.GetComponent<CanvasGroup>();
        if (group is not null) group.alpha = _openAlpha;
        if (!Target.ActiveSelf)
        {
            Target.SetActive(true);
            Opened?.Invoke();
        }
    }

    public void Close()
    {
        if (!Target.ActiveSelf || _closing.IsActive) return;
        var group = Target.GetComponent<CanvasGroup>();
        if (group is null || closeSeconds <= 0f)
        {
            Finish();
            return;
        }
        _openAlpha = group.alpha;
        _closing = group.FadeTo(0f, closeSeconds).SetEase(Ease.OutQuad).SetUnscaled().OnComplete(Finish);
    }

    /// <summary>Opens a closed panel and closes an open one.</summary>
    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    void Finish()
    {
        var group = Target.GetComponent<CanvasGroup>();
        Target.SetActive(false);
        if (group is not null) group.alpha = _openAlpha;
        Closed?.Invoke();
    }
}
