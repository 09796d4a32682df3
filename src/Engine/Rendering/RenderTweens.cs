using Engine.Tweening;

namespace Engine.Rendering;

/// <summary>
/// Colour and alpha tweens of materials, renderers and world texts. The main-colour forms allocate nothing.
/// A renderer's tweens work on its own material copy (made on first use); a material's tweens change the
/// material itself, so every renderer sharing it follows.
/// </summary>
public static class RenderTweens
{
    /// <summary>Tweens the material's main colour ("_Color").</summary>
    public static Tween ColorTo(this Material material, Color end, float durationSeconds) =>
        Tween.To(material, static o => ((Material)o).color.ToVector4(), static (o, v) => ((Material)o).color = Color.FromVector4(v), end.ToVector4(), durationSeconds);

    /// <summary>Tweens a named colour property such as "_EmissionColor".</summary>
    public static Tween ColorTo(this Material material, string property, Color end, float durationSeconds) =>
        Tween.To(material, o => ((Material)o).GetColor(property).ToVector4(), (o, v) => ((Material)o).SetColor(property, Color.FromVector4(v)), end.ToVector4(), durationSeconds);

    /// <summary>Tweens the alpha of the main colour, keeping red, green and blue.</summary>
    public static Tween FadeTo(this Material material, float alpha, float durationSeconds) =>
        Tween.To(material, static o => ((Material)o).color.a, static (o, a) => ((Material)o).color.a = a, alpha, durationSeconds);

    /// <summary>Tweens a named number property.</summary>
    public static Tween FloatTo(this Material material, string property, float end, float durationSeconds) =>
        Tween.To(material, o => ((Material)o).GetFloat(property), (o, v) => ((Material)o).SetFloat(property, v), end, durationSeconds);

    /// <summary>Tweens the colour of the renderer's own material (slot 0).</summary>
    public static Tween ColorTo(this MeshRenderer renderer, Color end, float durationSeconds) => ColorTarget(renderer, end, durationSeconds);

    public static Tween FadeTo(this MeshRenderer renderer, float alpha, float durationSeconds) => AlphaTarget(renderer, alpha, durationSeconds);

    public static Tween ColorTo(this WorldText text, Color end, float durationSeconds) => ColorTarget(text, end, durationSeconds);

    public static Tween FadeTo(this WorldText text, float alpha, float durationSeconds) => AlphaTarget(text, alpha, durationSeconds);

    /// <summary>Tweens the colour of any component that exposes one.</summary>
    public static Tween ColorTarget<T>(T target, Color end, float durationSeconds) where T : Component, IColorTarget =>
        Tween.To(target, static o => ((IColorTarget)o).GetColor().ToVector4(), static (o, v) => ((IColorTarget)o).SetColor(Color.FromVector4(v)), end.ToVector4(), durationSeconds);

    /// <summary>Tweens only the alpha of a component's colour.</summary>
    public static Tween AlphaTarget<T>(T target, float alpha, float durationSeconds) where T : Component, IColorTarget =>
        Tween.To(target, static o => ((IColorTarget)o).GetColor().a, static (o, a) =>
        {
            var t = (IColorTarget)o;
            t.SetColor(t.GetColor().WithAlpha(a));
        }, alpha, durationSeconds);
}
