using Engine;

namespace Game.Customization;

/// <summary>
/// The runner's look for a core: on its first frame, when every scene of the bundle is there, it has each
/// <see cref="CharacterCustomizer"/> of the loaded scenes apply the record of <see cref="outfitType"/>. Placed in a
/// core scene, so that every level of the core shows the same runner.
/// </summary>
public class CharacterLook : Component
{
    public CharacterOutfitType outfitType = CharacterOutfitType.Character1;

    protected override void Start()
    {
        foreach (var customizer in SceneObject.FindObjectsOfType<CharacterCustomizer>())
            customizer.CustomizeCharacter(outfitType);
    }
}
