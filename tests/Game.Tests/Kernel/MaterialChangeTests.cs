/*
 * Checks that replacing one material slot of a renderer leaves its other slots alone, for shared
 * materials as well as for the renderer's own instances.
 */
using Core;
using Engine;
using Engine.Rendering;

namespace Game.Tests.Kernel;

public class MaterialChangeTests : IDisposable
{
    readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Changing_a_shared_slot_replaces_only_that_slot_and_leaves_other_holders_of_the_old_array_alone()
    {
        var red = new Material();
        var blue = new Material();
        var green = new Material();
        var renderer = new SceneObject("Cake").AddComponent<MeshRenderer>();
        var original = new Material?[] { red, blue };
        renderer.sharedMaterials = original;

        Vrel_Renderer_Material_MaterialChangeUtility.ChangeSharedMaterial(renderer, 1, green);

        Assert.Same(red, renderer.sharedMaterials[0]);
        Assert.Same(green, renderer.sharedMaterials[1]);
        // The caller's array keeps blue, so the change must go into a different array than the one
        // assigned earlier.
        Assert.Same(blue, original[1]);
    }

    [Fact]
    public void Changing_an_instance_slot_keeps_the_other_instances_and_never_touches_the_shared_material()
    {
        var red = new Material { color = Color.Red };
        var green = new Material();
        var renderer = new SceneObject("Cake").AddComponent<MeshRenderer>();
        renderer.sharedMaterials = new Material?[] { red, red };
        // Reading materials creates the renderer's own instances; the first is kept to prove that
        // changing slot 1 does not recreate it.
        var ownFirst = renderer.materials[0];

        Vrel_Renderer_Material_MaterialChangeUtility.ChangeInstanceMaterial(renderer, 1, green);

        var now = renderer.materials;
        Assert.Same(ownFirst, now[0]);
        Assert.Same(green, now[1]!.Original ?? now[1]);
        // Colouring the instance must not reach green, which other renderers could share.
        now[1]!.color = Color.Blue;
        Assert.NotEqual(Color.Blue, green.color);
        Assert.Throws<IndexOutOfRangeException>(() => Vrel_Renderer_Material_MaterialChangeUtility.ChangeInstanceMaterial(renderer, 2, green));
    }
}
