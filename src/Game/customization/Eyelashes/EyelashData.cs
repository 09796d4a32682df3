using Engine;

namespace Game.Customization;

/// <summary>The eyelash styles the game offers (a data asset).</summary>
public class EyelashData : DataAsset
{
    public List<EyelashDatum> eyelashData = new();

    /// <summary>The first style of that type, or null.</summary>
    public EyelashDatum? Get(EyelashType eyelashType)
    {
        foreach (var datum in eyelashData)
            if (datum.eyelashType == eyelashType) return datum;
        return null;
    }
}
