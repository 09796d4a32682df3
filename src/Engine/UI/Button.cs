using Engine.Content;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A clickable widget: <see cref="onClick"/> runs when a pointer is pressed and released over it (see
/// <see cref="IPointerClickHandler"/>), while it and every translucency group above it are interactable.
/// The layout tints <see cref="targetGraphic"/> (the graphic on the same object when unset; a graphic on
/// another object is left untinted) with the colour of the current state.
/// </summary>
public sealed class Button : Component, IPointerClickHandler, IContentCheck
{
    public bool interactable = true;
    public UIEvent onClick = new();
    public Graphic? targetGraphic;
    public Color normalColor = Color.White;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    internal int _pressCount;
    internal bool _groupsInteractable = true;

    /// <summary>True while a pointer that went down on this button is held.</summary>
    public bool IsPressed => _pressCount > 0;

    /// <summary>Its own flag and those of the translucency groups above it, as of the last layout.</summary>
    public bool IsInteractable => interactable && _groupsInteractable;

    /// <summary>The tint for the drawer.</summary>
    public Color CurrentTint => !IsInteractable ? disabledColor : IsPressed ? pressedColor : normalColor;

    /// <summary>The graphic the tint applies to.</summary>
    public Graphic? TargetGraphic => targetGraphic is not null && !targetGraphic.IsDestroyed ? targetGraphic : GetComponent<Graphic>();

    public void OnPointerClick(PointerClick click)
    {
        if (!IsInteractable) return;
        onClick.Invoke();
    }

    protected override void OnDisable() => _pressCount = 0;

    public void CheckContent(ContentCheckContext context) => onClick.CheckContent(context, "Button.onClick");
}
