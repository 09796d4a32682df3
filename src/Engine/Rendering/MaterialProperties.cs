namespace Engine.Rendering;

/// <summary>A named colour of a material, such as "_EmissionColor".</summary>
[Serializable]
public sealed class MaterialColorProperty
{
    public string name = "";
    public Color value = Color.White;
}

/// <summary>A named number of a material, such as "_Smoothness".</summary>
[Serializable]
public sealed class MaterialFloatProperty
{
    public string name = "";
    public float value;
}

/// <summary>A named texture slot of a material other than the main one.</summary>
[Serializable]
public sealed class MaterialTextureProperty
{
    public string name = "";
    public Texture? value;
}
