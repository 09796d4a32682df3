using System.Numerics;

namespace Engine.Rendering;

/// <summary>A directional light: it shines along its object's forward axis. The drawer uses the first live one.</summary>
public sealed class Light : Component
{
    public Color color = new(1f, 0.96f, 0.9f, 1f);
    public float intensity = 1f;
    public bool castShadows = true;

    internal int _registryIndex = -1;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => RenderWorld.For(SceneObject.World).Add(this);

    protected override void OnDisable() => RenderWorld.For(SceneObject.World).Remove(this);
}
