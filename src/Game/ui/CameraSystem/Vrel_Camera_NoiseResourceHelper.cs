namespace Core;

/// <summary>Where the camera noise profiles live among the resources.</summary>
public static class Vrel_Camera_NoiseResourceHelper
{
    public const string ResourcePath = "CameraSystem";

    /// <summary>The resource path of a noise profile: "CameraSystem/6DNoise" for the six-axis noise.</summary>
    public static string GetNoisePath(NoiseType noiseType) => noiseType switch
    {
        NoiseType.SixDNoise => ResourcePath + "/6DNoise",
        _ => throw new FileNotFoundException("Cant find noise asset of ıd " + noiseType + " in " + ResourcePath),
    };
}
