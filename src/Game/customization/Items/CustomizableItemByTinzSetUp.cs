using Core;
using Engine.Rendering;
using Engine.Services;

namespace Game.Customization;

/// <summary>An item painted by the mesh painter on a second material: the skin.</summary>
public class CustomizableItemByTinzSetUp : CharacterCustomizableItem
{
    public int targetIndex = 1;
    public string materialName = Material.BaseMapProperty;

    /// <summary>Sets <paramref name="material"/> up as the painted material, when the item has a paintable texture.</summary>
    public void Customize(Material? material)
    {
        if (material is null || SceneObject.GetComponent<PaintableTexture>() is not { } paintable) return;
        Vrel_Renderer_Material_TINZProceduralSetUpHelper.ChangeMaterial(paintable, 1, material, new PaintSlot(targetIndex, materialName));
    }
}
