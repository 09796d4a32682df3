using Engine.Rendering;
using Game.CakeItems;

namespace Game.CakeThrowing;

/// <summary>How a target shows a hit by a cake of one upgrade: the particle effect it plays and the cream it wears.</summary>
[Serializable]
public sealed class CakeTargetHitEffectData
{
    /// <summary>An upgrade id of the upgrade catalogue.</summary>
    public string upgradeType = "";

    public ParticleSystem? particleSystem;

    /// <summary>Put on the target's face when hit.</summary>
    public Material? creamMaterial;

    // The ids an author may pick from, as the catalogue lists them.
    List<string> GetUpgradeTypes => CakeUpgradeTypeHolder.ReadAndGetUpgradeTypes();
}
