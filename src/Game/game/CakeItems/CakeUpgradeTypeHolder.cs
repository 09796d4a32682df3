using Engine;

namespace Game.CakeItems;

/// <summary>The catalogue of valid upgrade type ids, a data asset at "CakeUpgradeTypeHolder".</summary>
public sealed class CakeUpgradeTypeHolder : DataAsset
{
    public const string ResourcePathName = "CakeUpgradeTypeHolder";

    public List<string> upgradeTypes = new();

    public static CakeUpgradeTypeHolder? Read() => Resources.Load<CakeUpgradeTypeHolder>(ResourcePathName);

    /// <summary>The catalogue's ids; empty when the asset is missing.</summary>
    public static List<string> ReadAndGetUpgradeTypes() => Read()?.upgradeTypes ?? new List<string>();
}
