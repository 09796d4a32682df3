using Engine;
using Engine.Rendering;

namespace Game.Customization;

/// <summary>Which eyebrow material goes with which hair style (a data asset).</summary>
public class HairEyebrowMaterialRelationsData : DataAsset
{
    public Material? defaultMat;

    public List<HairEyebrowMaterialRelation> hairEyebrowRelations = new();

    /// <summary>The eyebrow material of the first relation for <paramref name="hairID"/>; <see cref="defaultMat"/> if none.</summary>
    public Material? GetEyebrowMaterialForHair(string hairID)
    {
        foreach (var relation in hairEyebrowRelations)
            if (string.Equals(relation.hairId, hairID, StringComparison.Ordinal)) return relation.eyebrowMaterial;
        return defaultMat;
    }
}
