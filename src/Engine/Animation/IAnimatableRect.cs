using System.Numerics;

namespace Engine.Animation;

/// <summary>A UI rectangle whose anchored position and size ("anchoredPosition", "size" clip curves) animation drives.</summary>
public interface IAnimatableRect
{
    Vector2 AnimatedAnchoredPosition { get; set; }
    Vector2 AnimatedSize { get; set; }
}
