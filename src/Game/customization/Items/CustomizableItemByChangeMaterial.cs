using Engine.Rendering;

namespace Game.Customization;

/// <summary>An item whose look is its renderer's first material: eyes, eyebrows, lips.</summary>
public class CustomizableItemByChangeMaterial : CharacterCustomizableItem
{
    /// <summary>Gives the renderer its own instance of <paramref name="material"/> as its first material, so that other
    /// renderers sharing the asset are untouched.</summary>
    public void Customize(Material? material)
    {
        var renderer = SceneObject.GetComponent<MeshRenderer>();
        if (renderer is null || material is null) return;
        renderer.sharedMaterial = material;
        _ = renderer.material; // reading it makes the renderer's own instance
    }
}
