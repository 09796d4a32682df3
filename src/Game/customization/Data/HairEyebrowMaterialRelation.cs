using Engine.Rendering;

namespace Game.Customization;

/// <summary>The eyebrow material that goes with a hair style.</summary>
[Serializable]
public class HairEyebrowMaterialRelation
{
    public string hairId = "";
    public Material? eyebrowMaterial;
}
