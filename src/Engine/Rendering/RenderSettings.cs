namespace Engine.Rendering;

/// <summary>Per-world lighting and atmosphere: ambient light, linear fog and the sky colour behind everything.</summary>
public sealed class RenderSettings
{
    public Color ambientColor = new(0.45f, 0.45f, 0.5f, 1f);
    public bool fog;
    public Color fogColor = new(0.75f, 0.85f, 0.95f, 1f);
    /// <summary>Distance from the camera, in world units, where fog begins.</summary>
    public float fogStartDistance = 30f;
    /// <summary>Distance where fog hides everything.</summary>
    public float fogEndDistance = 120f;
    public Color skyColor = new(0.53f, 0.78f, 0.96f, 1f);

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

    public void CopyFrom(RenderSettings other)
    {
        ambientColor = other.ambientColor;
        fog = other.fog;
        fogColor = other.fogColor;
        fogStartDistance = other.fogStartDistance;
        fogEndDistance = other.fogEndDistance;
        skyColor = other.skyColor;
    }
}
