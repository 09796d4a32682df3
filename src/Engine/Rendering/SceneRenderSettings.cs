namespace Engine.Rendering;

/// <summary>
/// Authors the world's render settings from a scene (usually the environment scene): when it is enabled its
/// values become the world's <see cref="RenderSettings"/>. With several scenes loaded, the one in the active scene
/// wins; when the active scene has none, the last one enabled does.
/// </summary>
public sealed class SceneRenderSettings : Component
{
    public Color ambientColor = new(0.45f, 0.45f, 0.5f, 1f);
    public bool fog;
    public Color fogColor = new(0.75f, 0.85f, 0.95f, 1f);
    public float fogStartDistance = 30f;
    public float fogEndDistance = 120f;
    public Color skyColor = new(0.53f, 0.78f, 0.96f, 1f);

    internal int _registryIndex = -1;

    protected override void OnEnable() => RenderWorld.For(SceneObject.World).Add(this);

    protected override void OnDisable() => RenderWorld.For(SceneObject.World).Remove(this);

    /// <summary>Writes these values into the world's settings.</summary>
    public void Apply()
    {
        var s = RenderWorld.For(SceneObject.World).Settings;
        s.ambientColor = ambientColor;
        s.fog = fog;
        s.fogColor = fogColor;
        s.fogStartDistance = fogStartDistance;
        s.fogEndDistance = fogEndDistance;
        s.skyColor = skyColor;
    }
}
