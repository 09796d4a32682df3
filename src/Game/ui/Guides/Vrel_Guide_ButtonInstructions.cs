using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Core;

/// <summary>A guide's button prompt. Only <see cref="button"/> is used: it starts shrunk to nothing and hidden.</summary>
public class Vrel_Guide_ButtonInstructions : Component
{
    public SceneObject? button;
    public SceneObject? AllScreenButton;
    public SceneObject? OnObject;
    public Action? AfterAction;
    [ValueRange(0)] public float animationTime;
    public SceneObject? startPos;
    public SceneObject? endPos;

    protected override void Start()
    {
        if (button is null) return;
        button.Transform.ScaleTo(Vector3.Zero, 0f);
        button.Transform.LocalScale = Vector3.Zero; // at once: the object goes inactive before the tween steps
        button.SetActive(false);
    }
}
