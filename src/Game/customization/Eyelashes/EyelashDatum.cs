using Engine;
using Engine.Rendering;

namespace Game.Customization;

/// <summary>One eyelash style: its material and the holder shape it uses.</summary>
[Serializable]
public class EyelashDatum
{
    public EyelashType eyelashType;
    public Material? material;
    public EyelashContainerType containerType;

    /// <summary>A template of the holder; kept with the style, not used to build anything.</summary>
    public SceneObject? eyelashPrefab;

    public EyelashDatum()
    {
    }

    public EyelashDatum(EyelashType eyelashType, Material? material)
    {
        this.eyelashType = eyelashType;
        this.material = material;
    }

    public bool IsEqual(EyelashDatum eyelashDatum) => eyelashDatum.eyelashType == eyelashType;
}
