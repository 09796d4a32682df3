using Engine;
using Engine.Rendering;

namespace Game.TimeScaling;

/// <summary>
/// Fades one shared material of a renderer by writing the alpha of its colour property: every renderer that shares
/// the material fades with it.
/// </summary>
public class FadeableMaterial : Component, IFadeable
{
    public MeshRenderer? target;

    [ValueRange(0)] public int materialIndex;

    public string colorProperty = "_Color";

    public void SetFade(float ratio)
    {
        if (target is null) return;
        var materials = target.sharedMaterials;
        if (materialIndex >= materials.Length || materials[materialIndex] is not { } material) return;
        var colour = material.GetColor(colorProperty);
        material.SetColor(colorProperty, colour with { a = ratio });
    }

    public void SetEnabled(bool isEnabled)
    {
        if (target is not null) target.Enabled = isEnabled;
    }
}
