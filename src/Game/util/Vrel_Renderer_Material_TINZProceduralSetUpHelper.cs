using Engine;
using Engine.Rendering;
using Engine.Services;

namespace Core;

/// <summary>Sets objects up for the mesh painter, which paints into one texture (the paint slot) of one material of
/// a renderer.</summary>
public static class Vrel_Renderer_Material_TINZProceduralSetUpHelper
{
    /// <summary>Adds a material cloner for the slot's material and a paintable texture for the slot.</summary>
    public static void SetUp(SceneObject target, PaintSlot slot)
    {
        var cloner = target.GetComponent<MaterialCloner>() ?? target.AddComponent<MaterialCloner>();
        cloner.MaterialIndex = slot.materialIndex;
        var paintable = target.GetComponent<PaintableTexture>() ?? target.AddComponent<PaintableTexture>();
        paintable.slot = slot;
    }

    /// <summary>Puts <paramref name="material"/> at <paramref name="materialIndex"/> of the paintable texture's renderer
    /// and points the painter at it: the slot, the binding, the picture's size and its starting picture, and the
    /// cloner's index.</summary>
    public static void ChangeMaterial(PaintableTexture paintableTexture, int materialIndex, Material material, PaintSlot slot)
    {
        var target = paintableTexture.SceneObject;
        if (target.GetComponent<MeshRenderer>() is { } renderer)
        {
            if (renderer.sharedMaterials.Length <= materialIndex)
            {
                // A renderer authored with one material gains the painted slot.
                var grown = new Material?[materialIndex + 1];
                renderer.sharedMaterials.CopyTo(grown, 0);
                renderer.sharedMaterials = grown;
            }
            Vrel_Renderer_Material_MaterialChangeUtility.ChangeSharedMaterial(renderer, materialIndex, material);
        }
        paintableTexture.slot = slot;
        paintableTexture.UpdateMaterial();
        paintableTexture.UpdateSizeFromMaterial();
        paintableTexture.CopyTextureToPicture();
        if (target.GetComponent<MaterialCloner>() is { } cloner) cloner.MaterialIndex = materialIndex;
    }
}
