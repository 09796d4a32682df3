using Engine.Rendering;

namespace Game.Customization;

/// <summary>
/// One character look: which hair, shirt, trousers and shoes it wears and the materials of its body, eyes,
/// eyebrows and lips. <see cref="glassesId"/> and <see cref="eyelash"/> are optional: left out, the glasses and
/// eyelashes stay as they are.
/// </summary>
[Serializable]
public class CharacterCustomizationData
{
    /// <summary>A note for the author; nothing reads it but the warnings.</summary>
    public string characterName = "Write characters name to remember";
    public CharacterOutfitType outfitType;
    public string? hairId = "Hair";
    public string? shirtId;
    public string? pantsId;
    public string? shoeId;
    public string? glassesId;
    public EyelashType? eyelash;
    public Material? bodyMaterial;
    public Material? acneMaterial;
    public Material? eyebrowMaterial;
    public Material? eyeMaterial;
    public Material? lipMaterial;
    public Material? lipFlakeMaterial;
}
