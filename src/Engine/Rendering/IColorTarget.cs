namespace Engine.Rendering;

/// <summary>Something whose colour animations can drive: a renderer's material colour, a text, an image.</summary>
public interface IColorTarget
{
    Color GetColor();
    void SetColor(Color color);
}
