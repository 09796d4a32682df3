/*
 * Tests switching objects on and off by their distance to a target, which is measured only at
 * timed checks. A watched object gets a separate activator object, named after it, that goes on
 * checking while the watched one is inactive. The tests place objects along Z, move the target,
 * and run the world just short of or just past a check to pin down when the change happens. They
 * also cover destruction and a group that hands its settings to its children.
 */
using System.Numerics;
using Core;
using Engine;

namespace Game.Tests.Optimization;

public class ObjectActivationTests : IDisposable
{
    const float Frame = 0.05f;
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the world and target are
    /// fresh each time. Initialisers run in declaration order, so the world exists before the
    /// target object is built.
    /// </summary>
    readonly World _world = new();
    readonly SceneObject _target = new("Runner");

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Puts the object on the Z axis, so its distance to the target is simply the difference in Z.
    /// The settings are filled in before any frame runs. With take set to false the object carries
    /// the component but is left alone.
    /// </summary>
    Vrel_Optimization_ActivatedObjectUsingSceneObject Watched(string name, float z, bool permanent = false, float interval = 1f, bool take = true)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(0f, 0f, z);
        var watched = obj.AddComponent<Vrel_Optimization_ActivatedObjectUsingSceneObject>();
        watched.targetObject = _target;
        watched.distanceToActivate = 5f;
        watched.checkInterval = interval;
        watched.deactivatePermanent = permanent;
        watched.disable = take;
        return watched;
    }

    void Run(float seconds)
    {
        // Rounds instead of truncating: a quotient such as 1.05 / 0.05 can fall a hair under 21 in
        // floating point, and losing that step would shift the run against the check times.
        for (int i = 0, n = (int)MathF.Round(seconds / Frame); i < n; i++) _world.Step(Frame);
    }

    [Fact]
    public void A_far_object_goes_off_at_the_first_check_and_back_on_at_the_check_after_the_target_comes_near()
    {
        var watched = Watched("Far", 20f, interval: 1f);
        var obj = watched.SceneObject;

        Run(1.05f); // the first check comes 1.1 s after the first frame
        Assert.True(obj.ActiveSelf);
        // Brings the time to 1.25 s, past the first check. With an interval of 1 s the next one
        // falls a little after 2.1 s, which is why the object is still off at 1.75 s and on at
        // 2.35 s.
        Run(0.2f);
        Assert.False(obj.ActiveSelf);
        Assert.False(watched.IsActive);
        Assert.Equal("Far_ObjectActivator", watched.ObjectActivator!.SceneObject.Name);

        _target.Transform.Position = new Vector3(0f, 0f, 16f); // 4 away: near
        Run(0.5f);
        Assert.False(obj.ActiveSelf); // still waiting for its next check
        Run(0.6f);
        Assert.True(obj.ActiveSelf);
        Assert.True(watched.IsActive);

        _target.Transform.Position = new Vector3(0f, 0f, 15f); // exactly 5 away counts as far
        Run(1f);
        Assert.False(obj.ActiveSelf);
        Assert.True(EngineObject.IsAlive(obj)); // the plain activator never destroys
    }

    [Fact]
    public void The_destroy_variant_destroys_a_passed_object_and_only_switches_off_one_still_ahead()
    {
        var passed = Watched("Passed", 3f, permanent: true).SceneObject;
        var ahead = Watched("Ahead", 30f, permanent: true).SceneObject;
        var untouched = Watched("Untouched", 40f, take: false).SceneObject;
        using var logs = Log.Capture();

        Run(1.3f);
        Assert.True(passed.ActiveSelf);
        Assert.False(ahead.ActiveSelf);

        // Both objects are now out of range, one 6 behind the target and one 21 ahead. The side
        // decides: the one behind is destroyed along with its activator, the one ahead stays off
        // and can return.
        _target.Transform.Position = new Vector3(0f, 0f, 9f); // 6 beyond the first object
        Run(1f);
        Assert.False(EngineObject.IsAlive(passed));
        Assert.Null(SceneObject.Find("Passed_ObjectActivator"));
        Assert.True(EngineObject.IsAlive(ahead));

        // Only 3 from the object ahead, so it comes back on. The untouched one is still 13 away,
        // yet active, because it was never taken over.
        _target.Transform.Position = new Vector3(0f, 0f, 27f);
        Run(1f);
        Assert.True(ahead.ActiveSelf);
        Assert.True(untouched.ActiveSelf);
        Assert.Null(SceneObject.Find("Untouched_ObjectActivator"));
        // Destroying a passed object is a normal end and must not set off the warning that an
        // outside destruction causes.
        Assert.DoesNotContain(logs.Entries, e => e.Level != LogLevel.Information);
    }

    [Fact]
    public void An_object_destroyed_by_other_means_leads_to_one_warning_at_the_next_check()
    {
        var watched = Watched("Gone", 2f);
        Run(1.3f);
        using var logs = Log.Capture();
        EngineObject.Destroy(watched.SceneObject);
        // Three seconds cover several checks at an interval of 1 s, so a single warning shows that
        // checking stops after the first one. The activator object itself remains.
        Run(3f);

        var warning = Assert.Single(logs.Entries, e => e.Level == LogLevel.Warning);
        Assert.Equal("Gone_ObjectActivator target object is destroyed", warning.Message);
        Assert.NotNull(SceneObject.Find("Gone_ObjectActivator"));
    }

    [Fact]
    public void A_group_gives_each_child_activation_with_its_settings()
    {
        var group = new SceneObject("Hands");
        // The group stays inactive while its children and settings are put in place, since it
        // passes the settings on as it becomes active. No step is run before the children are
        // inspected.
        group.SetActive(false);
        for (int i = 0; i < 3; i++) new SceneObject("Hand" + i).Transform.SetParent(group.Transform, false);
        var settings = group.AddComponent<DistanceActivationGroup>();
        settings.targetObject = _target;
        settings.distanceToActivate = 30f;
        settings.checkInterval = 0.25f;
        group.SetActive(true);

        var watched = group.Transform.Children.Select(c => c.SceneObject.GetComponent<Vrel_Optimization_ActivatedObject>()!).ToList();
        Assert.Equal(3, watched.Count);
        // The group was given no value for deactivatePermanent, yet the children must have it set,
        // so a passed child is destroyed and not just switched off.
        Assert.All(watched, w => Assert.True(w.targetObject == _target && w.distanceToActivate == 30f && w.checkInterval == 0.25f && w.deactivatePermanent));
        Assert.Null(group.GetComponent<Vrel_Optimization_ActivatedObject>()); // the group itself stays on
    }
}
