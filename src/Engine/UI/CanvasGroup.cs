using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A translucency group: its alpha multiplies the alpha of every widget below it (groups nest by multiplying),
/// and it can let the pointer through (<see cref="blocksRaycasts"/>) or make buttons below it inert
/// (<see cref="interactable"/>). A group with <see cref="ignoreParentGroups"/> starts afresh.
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    public float alpha = 1f;
    public bool blocksRaycasts = true;
    public bool interactable = true;
    public bool ignoreParentGroups;

    public float GetAlpha() => alpha;

    public void SetAlpha(float value) => alpha = value;
}
