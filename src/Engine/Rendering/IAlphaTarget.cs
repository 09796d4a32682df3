namespace Engine.Rendering;

/// <summary>Something with an opacity of its own that animations can drive, such as a translucency group.</summary>
public interface IAlphaTarget
{
    float GetAlpha();
    void SetAlpha(float alpha);
}
