namespace Engine.Animation;

/// <summary>A component with an opacity of its own that "alpha" clip curves drive, such as a translucency group.
/// Preferred over <see cref="IAnimatableColor"/> on the same object.</summary>
public interface IAnimatableAlpha
{
    float AnimatedAlpha { get; set; }
}
