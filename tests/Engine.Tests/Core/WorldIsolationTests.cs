namespace Engine.Tests.Core;

public class WorldIsolationTests
{
    static void OnOwnThread(Action action)
    {
        Thread thread;
        // Without the flow of this test: what another test running at the same time looks like.
        using (ExecutionContext.SuppressFlow())
        {
            thread = new Thread(() => action());
            thread.Start();
        }
        thread.Join();
    }

    [Fact]
    public async Task A_log_capture_hears_what_its_test_starts_but_not_code_running_apart()
    {
        using var logs = Log.Capture();
        Log.Error("here");
        await Task.Run(() => Log.Error("in a task"));
        OnOwnThread(() => Log.Error("elsewhere"));

        Assert.Equal(new[] { "here", "in a task" }, logs.Entries.Select(e => e.Message));
    }

    [Fact]
    public void Each_thread_has_its_own_current_world_and_its_physics_hears_only_of_its_own_volumes()
    {
        using var world = new World();
        var here = new SceneObject("here").AddComponent<Engine.Physics.SphereCollider>();
        Assert.Single(Engine.Physics.Physics.OverlapSphere(System.Numerics.Vector3.Zero, 0.5f));
        World? seenElsewhere = null;
        OnOwnThread(() =>
        {
            using var other = new World();
            seenElsewhere = World.Current;
            var there = new SceneObject("there");
            there.AddComponent<Engine.Physics.SphereCollider>();
            there.Transform.Position = new System.Numerics.Vector3(1f, 0f, 0f);
        });

        Assert.Same(world, World.Current);
        Assert.NotSame(world, seenElsewhere);
        Assert.Equal(new[] { here }, Engine.Physics.Physics.OverlapSphere(new System.Numerics.Vector3(1f, 0f, 0f), 0.6f));
    }
}
