using Engine;

namespace Game.Integrations;

/// <summary>An Apple Haptic and Audio Pattern: the AHAP JSON text an iOS device plays.</summary>
public sealed class AhapTextAsset : DataAsset
{
    public string text = "";
}
