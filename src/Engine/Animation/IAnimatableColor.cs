using System.Numerics;

namespace Engine.Animation;

/// <summary>A component whose colour animation clips can drive (a renderer's material colour, a UI graphic's
/// colour). RGBA, each 0 to 1. Clip curves on "color" write all four channels, curves on "alpha" only the fourth
/// (unless the object has an <see cref="IAnimatableAlpha"/>).</summary>
public interface IAnimatableColor
{
    Vector4 AnimatedColor { get; set; }
}
