/*
 * Runs the engine's basic paths end to end: component hooks, routines, delayed destruction,
 * template copies and Euler conversion. The nested Probe appends each hook it receives to one
 * static list, and the first test compares that list with the expected order.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class SmokeTests
{
    /// <summary>
    /// Hides the Probe class of the enclosing namespace, so AddComponent&lt;Probe&gt; in this class
    /// means this one. Its list is static and shared by its instances, and the test must clear it
    /// before use.
    /// </summary>
    sealed class Probe : Component
    {
        public static List<string> Calls = new();
        public string label = "";
        protected override void Awake() => Calls.Add(label + ":Awake");
        protected override void OnEnable() => Calls.Add(label + ":OnEnable");
        protected override void Start() => Calls.Add(label + ":Start");
        protected override void Update() => Calls.Add(label + ":Update");
        protected override void OnDisable() => Calls.Add(label + ":OnDisable");
        protected override void OnDestroy() => Calls.Add(label + ":OnDestroy");
        public IEnumerator Waits()
        {
            Calls.Add(label + ":r0");
            yield return Wait.Seconds(0.05f);
            Calls.Add(label + ":r1");
            yield return null;
            Calls.Add(label + ":r2");
        }
    }

    [Fact]
    public void Hooks_routines_destroy_and_instantiate_work_end_to_end()
    {
        using var world = new World();
        Probe.Calls.Clear();
        var a = new SceneObject("a");
        var p = a.AddComponent<Probe>();
        world.Step(0.02f);
        p.StartRoutine(p.Waits());
        // Five steps make 0.1 s, enough for the 0.05 s wait and the one frame that the routine's
        // yield of null takes.
        for (int i = 0; i < 5; i++) world.Step(0.02f);
        EngineObject.Destroy(a);
        // Destroying twice before the step must still give a single OnDisable and OnDestroy.
        EngineObject.Destroy(a);
        // Destruction takes effect during the next step. Until then the object compares as alive;
        // afterwards the engine's own equality makes it equal null, although the variable still
        // holds a reference.
        Assert.True(a != null);
        world.Step(0.02f);
        Assert.True(a == null);
        // Update lines are dropped because their number depends on the frames stepped, not on the
        // hook order under test.
        var calls = string.Join(",", Probe.Calls.Where(c => !c.EndsWith("Update")));
        Assert.Equal(":Awake,:OnEnable,:Start,:r0,:r1,:r2,:OnDisable,:OnDestroy", calls);

        var template = SceneObject.CreateTemplate("t");
        var child = SceneObject.CreateTemplate("c");
        child.Transform.SetParent(template.Transform, false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var tp = template.AddComponent<Probe>();
        tp.label = "T";
        Assert.DoesNotContain(Probe.Calls, c => c.StartsWith("T"));
        // The copy takes over the label field and wakes within this call, so Awake and OnEnable
        // are logged without a step. Start is not among them yet.
        var copy = SceneObject.Instantiate(template, new Vector3(0, 0, 5), Quaternion.Identity);
        Assert.Equal("T:Awake,T:OnEnable", string.Join(",", Probe.Calls.Where(c => c.StartsWith("T"))));
        // The child keeps its local offset under the copied root: (0, 0, 5) + (1, 0, 0) = (1, 0,
        // 5).
        Assert.Equal(new Vector3(1, 0, 5), copy.Transform.GetChild(0).Position);
        Assert.True(copy.ActiveInHierarchy);
    }

    [Fact]
    public void Euler_angles_round_trip()
    {
        var e = new Vector3(30, 45, 10);
        var q = EulerMath.FromEuler(e);
        var back = EulerMath.ToEuler(q);
        Assert.Equal(e.X, back.X, 3);
        Assert.Equal(e.Y, back.Y, 3);
        Assert.Equal(e.Z, back.Z, 3);
        // Fixes the unit and the direction of turn: 90 degrees about Y takes +Z to +X.
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitZ, EulerMath.FromEuler(0, 90, 0)).X, 4);
    }
}
