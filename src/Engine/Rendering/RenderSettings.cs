namespace Engine.Rendering;

/// <summary>Per-world lighting and atmosphere: ambient light, linear fog and the sky colour behind everything.
/// The defaults here are also those of a scene's <see cref="SceneRenderSettings"/>.</summary>
public sealed class RenderSettings
{
    public static readonly Color DefaultAmbientColor = new(0.45f, 0.45f, 0.5f, 1f);
    public static readonly Color DefaultFogColor = new(0.75f, 0.85f, 0.95f, 1f);
    public const float DefaultFogStartDistance = 30f;
    public const float DefaultFogEndDistance = 120f;
    public static readonly Color DefaultSkyColor = new(0.53f, 0.78f, 0.96f, 1f);

    public Color ambientColor = DefaultAmbientColor;
    public bool fog;
    public Color fogColor = DefaultFogColor;
    /// <summary>Distance from the camera, in world units, where fog begins.</summary>
    public float fogStartDistance = DefaultFogStartDistance;
    /// <summary>Distance where fog hides everything.</summary>
    public float fogEndDistance = DefaultFogEndDistance;
    public Color skyColor = DefaultSkyColor;

    /// <summary>The settings of the current world.</summary>
    public static RenderSettings Current => RenderWorld.Current.Settings;

    /// <summary>Fog density at a distance: 0 clear, 1 fully fogged (0 everywhere when fog is off).</summary>
    public float FogFactor(float distance)
    {
        if (!fog) return 0f;
        float span = fogEndDistance - fogStartDistance;
        if (span <= 0f) return distance >= fogEndDistance ? 1f : 0f;
        return Math.Clamp((distance - fogStartDistance) / span, 0f, 1f);
    }

    /// <summary>Sets every value at once.</summary>
    public void Set(Color ambient, bool fogOn, Color fogTint, float fogStart, float fogEnd, Color sky)
    {
        ambientColor = ambient;
        fog = fogOn;
        fogColor = fogTint;
        fogStartDistance = fogStart;
        fogEndDistance = fogEnd;
        skyColor = sky;
    }

    public void CopyFrom(RenderSettings other) =>
        Set(other.ambientColor, other.fog, other.fogColor, other.fogStartDistance, other.fogEndDistance, other.skyColor);
}
