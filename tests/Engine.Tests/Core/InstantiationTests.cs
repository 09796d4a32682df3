/*
 * Checks what SceneObject.Instantiate produces: field values, references, containers, hierarchy,
 * poses and hook order. The first test fills a component with many kinds of field and compares its
 * copy, once through reflection and once through a compiled copier. The second copies a template
 * hierarchy under a parent in a live scene, then follows the journal as the copies wake and
 * update. Whether a class has a compiled copier is kept in shared state, so the two ways need
 * separate component classes.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public class InstantiationTests
{
    public enum Flavour { Plain, Cherry }

    /// <summary>
    /// A plain nested object, not a component: the copy must get its own instance and its own sizes
    /// list, while sprinkle inside it must still be redirected to the copied child.
    /// </summary>
    [Serializable]
    public sealed class Topping
    {
        public string name = "";
        public SceneObject? sprinkle;
        public List<float> sizes = new();
    }

    /// <summary>
    /// Holds one field for each case a copier has to treat differently: plain values, lists,
    /// arrays, object references, a nested object and a null one. _hidden is private but marked for
    /// copying, and notAuthored is public but excluded.
    /// </summary>
    abstract class Everything : Component
    {
        public float speed;
        public Vector3 offset;
        public string label = "";
        public Flavour flavour;
        public List<int> counts = new();
        public List<SceneObject> objects = new();
        public Transform[] points = [];
        public int[] numbers = [];
        public Topping topping = new();
        public Topping? noTopping = null;
        [Serialized] bool _hidden;
        [NonSerialized] public int notAuthored = 7;

        public bool Hidden { get => _hidden; set => _hidden = value; }
    }

    // A class of their own for each way a class's copy is made: the first copies (by reflection) and the later
    // ones (compiled), which the copier keeps per class.
    sealed class CopiedFirst : Everything { }

    sealed class CopiedOften : Everything { }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copy_takes_every_authored_field_points_inner_references_at_the_copies_and_shares_no_container(bool compiled)
    {
        using var world = new World();
        // Lies outside the copied hierarchy, so references to it must stay as they are, unlike
        // those to child.
        var outside = new SceneObject("outside");
        var original = new SceneObject("cake");
        var child = new SceneObject("child");
        child.Transform.SetParent(original.Transform, false);
        var type = compiled ? typeof(CopiedOften) : typeof(CopiedFirst);
        var e = (Everything)original.AddComponent(type);
        e.speed = 2.5f;
        e.offset = new Vector3(1, 2, 3);
        e.label = "top";
        e.flavour = Flavour.Cherry;
        e.counts.AddRange(new[] { 1, 2, 3 });
        e.objects.AddRange(new[] { child, outside });
        e.points = new[] { child.Transform, outside.Transform };
        e.numbers = new[] { 4, 5 };
        e.topping = new Topping { name = "cream", sprinkle = child, sizes = { 0.5f } };
        e.Hidden = true;
        // Differs from the initial 7, so a copy that wrongly took this field would show 99.
        e.notAuthored = 99;

        if (compiled)
        {
            // The compiled copier is asked for after this many copies and built in the background,
            // so the test has to wait for it. SpinUntil returns false after 30 seconds, which
            // fails the assert instead of hanging.
            for (int i = 0; i < FieldCopier.CompileAfterCopies; i++) SceneObject.Instantiate(original);
            // Compiled on a worker; the copies made meanwhile went through reflection.
            Assert.True(SpinWait.SpinUntil(() => FieldCopier.IsCompiled(type), TimeSpan.FromSeconds(30)));
        }
        var copy = SceneObject.Instantiate(original);
        // Guards the test itself: it proves that the copy just made used the intended way. Using
        // CopiedFirst in other copies could push it over the compile threshold and break the false
        // case.
        Assert.Equal(compiled, FieldCopier.IsCompiled(type));
        var c = copy.GetComponent<Everything>()!;
        var copiedChild = copy.Transform.Find("child")!.SceneObject;
        // notAuthored is 7, the value set by the copy's own field initialiser, not the original's
        // 99.
        Assert.Equal((2.5f, new Vector3(1, 2, 3), "top", Flavour.Cherry, true, 7), (c.speed, c.offset, c.label, c.flavour, c.Hidden, c.notAuthored));
        Assert.Equal(new[] { 1, 2, 3 }, c.counts);
        Assert.NotSame(e.counts, c.counts);
        // The same list holds both cases: the inner child becomes the copied child, and outside
        // remains the same object.
        Assert.Equal(new[] { copiedChild, outside }, c.objects);
        Assert.Equal(new[] { copiedChild.Transform, outside.Transform }, c.points);
        Assert.Equal(new[] { 4, 5 }, c.numbers);
        Assert.NotSame(e.numbers, c.numbers);
        Assert.NotSame(e.topping, c.topping);
        Assert.Equal("cream", c.topping.name);
        Assert.Same(copiedChild, c.topping.sprinkle);
        Assert.Equal(new[] { 0.5f }, c.topping.sizes);
        Assert.NotSame(e.topping.sizes, c.topping.sizes);
        Assert.Null(c.noTopping);
    }

    /// <summary>
    /// A lower order updates earlier, so this probe has to run before plain Probe components even
    /// though its object sits deepest in the hierarchy.
    /// </summary>
    [UpdateOrder(-5)]
    sealed class EarlyProbe : Probe { }

    [Fact]
    public void A_copied_hierarchy_keeps_its_shape_and_poses_only_its_root_joins_the_parent_and_hooks_wait_for_the_whole_copy()
    {
        using var world = new World();
        var journal = Journal.Start();
        var original = SceneObject.CreateTemplate("cake");
        var layers = new[] { "base", "cream", "cherry" };
        foreach (var name in layers)
        {
            var layer = SceneObject.CreateTemplate(name);
            layer.Transform.SetParent(original.Transform, false);
            // Heights are 0, 1 and 2 in layer order, so a lost or swapped local position shows up
            // in the copy.
            layer.Transform.LocalPosition = new Vector3(0, Array.IndexOf(layers, name), 0);
            layer.AddComponent<Probe>();
        }
        var cherry = original.Transform.GetChild(2);
        var stalk = SceneObject.CreateTemplate("stalk");
        stalk.Transform.SetParent(cherry, false);
        stalk.SetActive(false);
        stalk.AddComponent<EarlyProbe>();
        var plate = new SceneObject("plate");
        // Counted after plate exists and before the copy, so that later differences come from
        // Instantiate alone.
        int rootsBefore = plate.Scene!.RootCount, liveBefore = world.LiveObjectCount;

        var copy = SceneObject.Instantiate(original, plate.Transform);

        Assert.Same(plate.Transform, copy.Transform.Parent);
        Assert.Equal(layers, copy.Transform.Children.Select(t => t.Name));
        Assert.Equal(new[] { 0f, 1f, 2f }, copy.Transform.Children.Select(t => t.LocalPosition.Y));
        var stalkCopy = copy.Transform.GetChild(2).GetChild(0).SceneObject;
        Assert.Equal(("stalk", false, false), (stalkCopy.Name, stalkCopy.ActiveSelf, stalkCopy.IsTemplate));
        Assert.Equal(rootsBefore, plate.Scene.RootCount);
        // The five new objects are cake, its three layers and the stalk; inactive ones count too.
        // The root count stays the same because the copy hangs under plate.
        Assert.Equal(liveBefore + 5, world.LiveObjectCount);
        Assert.All(new[] { copy, stalkCopy }, o => Assert.Same(plate.Scene, o.Scene));
        // cake has no probe and so writes nothing, and the stalk is inactive, so its hooks wait
        // until it is switched on.
        Assert.Equal("base.Awake base.OnEnable cream.Awake cream.OnEnable cherry.Awake cherry.OnEnable", journal.Take());
        // The copy of an inactive object's component keeps its class's update order once switched on.
        stalkCopy.SetActive(true);
        Assert.Equal("stalk.Awake stalk.OnEnable", journal.Take());
        journal.RecordFrameHooks = true;
        world.Step(1f / 60f);
        // The filter's leading dot matters: "base.FixedUpdate" and "base.LateUpdate" do not end in
        // ".Update", so they drop out. stalk comes first although it was the last to wake.
        Assert.Equal("stalk.Update base.Update cream.Update cherry.Update", string.Join(" ", journal.Lines.Where(l => l.EndsWith(".Update"))));
    }
}
