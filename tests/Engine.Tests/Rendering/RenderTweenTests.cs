/*
 * Contrasts tweens started on a shared material, which change that material for its users, with
 * tweens started on a renderer, which change that renderer's own copy.
 */
using Engine.Rendering;
using Engine.Tweening;

namespace Engine.Tests.Rendering;

public class RenderTweenTests
{
    [Fact]
    public void Material_tweens_change_the_shared_material_and_renderer_tweens_only_their_own_copy()
    {
        using var world = new World();
        var shared = new Material { color = Color.White };
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        a.sharedMaterials = [shared];
        b.sharedMaterials = [shared];

        a.ColorTo(Color.Blue, 0.3f);
        shared.ColorTo("_EmissionColor", new Color(2, 1, 0, 1), 0.3f);
        shared.FadeTo(0.5f, 0.3f).SetEase(Ease.Linear);
        // Four steps make 0.4 s, past the 0.3 s duration, so the tweens have reached their end
        // values.
        for (int i = 0; i < 4; i++) world.Step(0.1f);

        Assert.Equal(Color.Blue, a.material!.color);
        // The fade alters alpha alone, and the renderer's tween to blue has not reached this
        // material.
        Assert.Equal(new Color(1, 1, 1, 0.5f), shared.color);
        Assert.Equal(new Color(2, 1, 0, 1), shared.GetColor("_EmissionColor"));
        Assert.Same(shared, b.sharedMaterial);

        var text = new SceneObject("likes").AddComponent<WorldText>();
        text.FadeTo(0f, 0.2f);
        for (int i = 0; i < 3; i++) world.Step(0.1f);
        Assert.Equal(Color.White.WithAlpha(0f), text.color);
    }
}
