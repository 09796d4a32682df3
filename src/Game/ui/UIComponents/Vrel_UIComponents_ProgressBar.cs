using Engine.UI;

namespace Core;

/// <summary>
/// A bar of one or more fills. Targets are set by <see cref="SetRatio"/> or by <see cref="Vrel_Events_UI_ProgressBarFillEvent"/>
/// sent to this bar's id; <see cref="FillEvent"/> reports the index of a fill that reached its target.
/// </summary>
public class Vrel_UIComponents_ProgressBar : Vrel_UISystem_UIElement
{
    public List<Vrel_UIComponents_ProgressBarFillData> fillData = new();
    public RectTransform? handleStartTransform;
    public RectTransform? handleEndTransform;

    public event Action<int>? FillEvent;

    public override void SubscribeEvents()
    {
        Vrel_Events_UI_ProgressBarFillEvent.Subscribe(OnProgressBarFillEvent);
        for (int i = 0; i < fillData.Count; i++) fillData[i].FillEvent += OnProgressBarFill;
    }

    public override void UnsubscribeEvents()
    {
        Vrel_Events_UI_ProgressBarFillEvent.Unsubscribe(OnProgressBarFillEvent);
        for (int i = 0; i < fillData.Count; i++) fillData[i].FillEvent -= OnProgressBarFill;
    }

    void OnProgressBarFillEvent(string elementId, float ratio, int index)
    {
        if (string.Equals(elementId, id, StringComparison.Ordinal)) SetRatio(ratio, index);
    }

    public virtual void SetRatio(float ratio, int targetIndex)
    {
        if (targetIndex < 0 || targetIndex >= fillData.Count) return;
        fillData[targetIndex].SetRatio(ratio);
    }

    public virtual float GetRatio(int targetIndex) =>
        targetIndex < 0 || targetIndex >= fillData.Count ? 0f : fillData[targetIndex].CurrentValue;

    protected override void Update()
    {
        for (int i = 0; i < fillData.Count; i++)
        {
            var fill = fillData[i];
            fill.Update();
            if (fill.setHandle) PlaceHandle(fill);
        }
    }

    void PlaceHandle(Vrel_UIComponents_ProgressBarFillData fill)
    {
        var knob = fill.handle;
        var start = handleStartTransform;
        var end = handleEndTransform;
        if (knob is null || start is null || end is null) return;
        // The knob and its two ends are siblings in the bar as built: their parent's place on the screen is worked
        // out once for the three, every frame.
        var parent = knob.Transform.Parent;
        if (parent is not null && start.Transform.Parent == parent && end.Transform.Parent == parent && knob.TryGetParentFrame(out var frame))
        {
            var from = start.ScreenPositionIn(frame);
            var to = end.ScreenPositionIn(frame);
            knob.SetScreenPositionIn(frame, from + (to - from) * fill.LoopedValue);
            return;
        }
        var s = start.ScreenPosition;
        var e = end.ScreenPosition;
        knob.ScreenPosition = s + (e - s) * fill.LoopedValue;
    }

    public virtual void OnProgressBarFill(Vrel_UIComponents_ProgressBarFillData progressBarFillData)
    {
        if (FillEvent is null) return;
        FillEvent(fillData.IndexOf(progressBarFillData));
    }
}
