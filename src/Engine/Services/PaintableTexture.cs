using Engine.Rendering;

namespace Engine.Services;

/// <summary>
/// A small stand-in for a mesh-painting library's paintable texture: it paints onto one texture of one material of
/// its object's renderer, the <see cref="slot"/>. Painting itself is not modelled; what the game sets up is: the
/// material the texture is bound to (<see cref="BoundMaterial"/>), the picture's size taken from that material's
/// texture, and the starting picture copied from it. The material is drawn by the window like any other slot of the
/// renderer.
/// </summary>
public sealed class PaintableTexture : Component
{
    /// <summary>The size of a picture whose material has no texture of known size.</summary>
    public const int DefaultSize = 512;

    public PaintSlot slot = new(0, Material.BaseMapProperty);

    /// <summary>The material the texture paints on, after <see cref="UpdateMaterial"/>; null when the slot is empty.</summary>
    public Material? BoundMaterial { get; private set; }

    public int Width { get; private set; } = DefaultSize;

    public int Height { get; private set; } = DefaultSize;

    /// <summary>The picture painting starts from: a copy of the slot's texture, or null for a blank one.</summary>
    public Texture? Picture { get; private set; }

    /// <summary>The renderer's material at the slot's index, or null.</summary>
    Material? SlotMaterial()
    {
        var renderer = SceneObject.GetComponent<MeshRenderer>();
        if (renderer is null) return null;
        var materials = renderer.sharedMaterials;
        return slot.materialIndex >= 0 && slot.materialIndex < materials.Length ? materials[slot.materialIndex] : null;
    }

    /// <summary>Binds to the renderer's material at the slot's index, as it is now.</summary>
    public void UpdateMaterial() => BoundMaterial = SlotMaterial();

    /// <summary>Takes the picture's size from the bound material's texture at the slot's property.</summary>
    public void UpdateSizeFromMaterial()
    {
        var texture = BoundMaterial?.GetTexture(slot.textureName ?? Material.BaseMapProperty);
        Width = texture is { width: > 0 } ? texture.width : DefaultSize;
        Height = texture is { height: > 0 } ? texture.height : DefaultSize;
    }

    /// <summary>Copies the bound material's texture as the starting picture.</summary>
    public void CopyTextureToPicture()
    {
        var texture = BoundMaterial?.GetTexture(slot.textureName ?? Material.BaseMapProperty);
        Picture = texture is null ? null : new Texture(texture.path) { width = Width, height = Height };
    }
}
