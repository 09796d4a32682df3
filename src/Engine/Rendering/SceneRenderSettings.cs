namespace Engine.Rendering;

/// <summary>
/// Authors the world's render settings from a scene (usually the environment scene): when it is enabled its
/// values become the world's <see cref="RenderSettings"/>. With several scenes loaded, the one in the active scene
/// wins; when the active scene has none, the last one enabled does.
/// </summary>
public sealed class SceneRenderSettings : Component
{
    // The same values as the world's settings, written flat so that a scene file lists them directly.
    public Color ambientColor = RenderSettings.DefaultAmbientColor;
    public bool fog;
    public Color fogColor = RenderSettings.DefaultFogColor;
    public float fogStartDistance = RenderSettings.DefaultFogStartDistance;
    public float fogEndDistance = RenderSettings.DefaultFogEndDistance;
    public Color skyColor = RenderSettings.DefaultSkyColor;

    internal int _registryIndex = -1;

    protected override void OnEnable() => RenderWorld.For(SceneObject.World).Add(this);

    protected override void OnDisable() => RenderWorld.For(SceneObject.World).Remove(this);

    /// <summary>Writes these values into the world's settings.</summary>
    public void Apply() =>
        RenderWorld.For(SceneObject.World).Settings.Set(ambientColor, fog, fogColor, fogStartDistance, fogEndDistance, skyColor);
}
