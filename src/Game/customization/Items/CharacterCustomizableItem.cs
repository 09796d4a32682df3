using Engine;

namespace Game.Customization;

/// <summary>A part of the character model that the customizer can change, found by its type and id.</summary>
public class CharacterCustomizableItem : Component
{
    public CustomizationType customizationType;
    public string id = "give it a unique id";

    public bool CanCustomize(CustomizationType targetType, string idToCustomize) =>
        targetType == customizationType && string.Equals(idToCustomize, id, StringComparison.Ordinal);
}
