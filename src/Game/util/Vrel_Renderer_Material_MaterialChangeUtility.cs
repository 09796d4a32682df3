using Engine.Rendering;

namespace Core;

/// <summary>Replaces one material slot of a renderer. A renderer takes a changed material array only as a whole, so
/// the array is copied, changed and assigned back. The index must be in range.</summary>
public static class Vrel_Renderer_Material_MaterialChangeUtility
{
    /// <summary>Replaces slot <paramref name="index"/> of the shared materials, which other renderers may use too.</summary>
    public static void ChangeSharedMaterial(MeshRenderer renderer, int index, Material material)
    {
        var array = (Material?[])renderer.sharedMaterials.Clone();
        array[index] = material;
        renderer.sharedMaterials = array;
    }

    /// <summary>Replaces slot <paramref name="index"/> of the renderer's own materials; the other slots keep their
    /// instances, and the new material is copied for this renderer when the slot is next read.</summary>
    public static void ChangeInstanceMaterial(MeshRenderer renderer, int index, Material material)
    {
        var array = renderer.materials;
        array[index] = material;
        renderer.materials = array;
    }
}
