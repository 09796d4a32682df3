using Engine;

namespace Game.Customization;

/// <summary>The character looks (a data asset).</summary>
public class CharactersDataHolder : DataAsset
{
    public List<CharacterCustomizationData> characterData = new();

    /// <summary>The first look of that outfit type, or null.</summary>
    public CharacterCustomizationData? Get(CharacterOutfitType outfitType)
    {
        foreach (var data in characterData)
            if (data.outfitType == outfitType) return data;
        return null;
    }
}
