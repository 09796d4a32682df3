using Engine;

namespace Core;

/// <summary>Activates <see cref="delayedObject"/> <see cref="delay"/> seconds after being enabled, and deactivates it
/// at once when disabled. A pending activation is not cancelled by disabling: it still comes when its delay ends.</summary>
public sealed class Vrel_Extras_ObjectEnabler : Component
{
    /// <summary>The target's name, kept for the editor.</summary>
    public string nameOfTheField = "";

    public SceneObject? delayedObject;

    [ValueRange(0)] public float delay;

    protected override void OnEnable()
    {
        var target = delayedObject;
        if (target is null) return;
        Vrel_Utility_FunctionDelayUtility.CallDelayed(new Action<bool>(target.SetActive), delay, true);
    }

    protected override void OnDisable()
    {
        if (delayedObject != null) delayedObject!.SetActive(false);
    }

    /// <summary>Copies the target's name into <see cref="nameOfTheField"/>.</summary>
    public void OnTargetChanged() => nameOfTheField = delayedObject != null ? delayedObject!.Name : "";

    /// <summary>True when the target is missing.</summary>
    public bool ShowInfo() => delayedObject == null;
}
