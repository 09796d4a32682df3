using Engine.Rendering;

namespace Core;

/// <summary>A radius around a centre, for tools to show: with <see cref="showRange"/> set, editors draw a wire sphere of
/// <see cref="range"/> in <see cref="color"/> around <see cref="Vrel_Extras_CenterTransform.Center"/>. It has no
/// effect in the game.</summary>
public class Vrel_Extras_RangeBehaviour : Vrel_Extras_CenterTransform
{
    public bool showRange;

    public Color color = Color.White;

    public float range;
}
