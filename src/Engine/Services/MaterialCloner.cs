using Engine.Rendering;

namespace Engine.Services;

/// <summary>
/// The mesh-painting library's material cloner, standing in: it gives its object's renderer its own copy of the
/// material at <see cref="materialIndex"/> when it wakes, so that what is painted on one character never shows on
/// another that shares the material asset. A material put into the slot later is cloned when painting begins
/// (<see cref="Clone"/>); setting the index only points the cloner at another slot.
/// </summary>
public sealed class MaterialCloner : Component
{
    [ValueRange(0, 31)] public int materialIndex;

    public int MaterialIndex
    {
        get => materialIndex;
        set => materialIndex = value;
    }

    protected override void Awake() => Clone();

    /// <summary>Makes the slot's material this renderer's own copy, unless it already is.</summary>
    public void Clone()
    {
        var renderer = SceneObject.GetComponent<MeshRenderer>();
        if (renderer is null) return;
        var materials = renderer.sharedMaterials;
        if (materialIndex < 0 || materialIndex >= materials.Length || materials[materialIndex] is not { } material) return;
        if (ReferenceEquals(material._instanceOwner, renderer)) return;
        var copy = (Material?[])materials.Clone();
        copy[materialIndex] = material.CreateInstance(renderer);
        renderer.sharedMaterials = copy;
    }
}
