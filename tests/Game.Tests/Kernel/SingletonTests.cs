/*
 * Checks a singleton component that is created when Instance is first read, while IsNull only
 * looks and creates nothing. CounterSingleton counts its initialisations in static fields, which
 * outlive a world, so the test constructor resets them. Scenes are registered as builder callbacks
 * and then loaded. Destruction takes effect at the end of a frame, so tests call Step before
 * checking that something is gone.
 */
using Core;
using Engine;

namespace Game.Tests.Kernel;

public sealed class CounterSingleton : Vrel_Patterns_SingletonMono<CounterSingleton>
{
    public static int InitCount;
    /// <summary>
    /// Static because the hook below runs before a test can get hold of the instance.
    /// </summary>
    public static bool PersistOnInit;
    public int value;

    /// <summary>
    /// Runs once for the instance that becomes the singleton; a rejected duplicate does not raise
    /// InitCount.
    /// </summary>
    protected override void UseThisInsteadOfAwake()
    {
        InitCount++;
        if (PersistOnInit) dontDestroyOnLoad = true;
    }
}

public sealed class Sidekick : Component
{
}

public class SingletonTests : IDisposable
{
    readonly World _world = new();

    public SingletonTests()
    {
        CounterSingleton.InitCount = 0;
        CounterSingleton.PersistOnInit = false;
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Instance_is_created_on_first_use_named_after_the_class_in_the_active_scene()
    {
        Assert.True(CounterSingleton.IsNull);
        Assert.Equal(0, CounterSingleton.InitCount);

        var instance = CounterSingleton.Instance;

        Assert.Equal(1, CounterSingleton.InitCount);
        Assert.Equal("CounterSingleton", instance.SceneObject.Name);
        Assert.Same(_world.Scenes.ActiveScene, instance.SceneObject.Scene);
        Assert.Same(instance, CounterSingleton.Instance);
        Assert.Equal(1, CounterSingleton.InitCount);
        Assert.False(CounterSingleton.IsNull);
    }

    [Fact]
    public void An_instance_first_read_while_a_scene_is_being_built_is_set_up_before_the_read_returns_and_only_once()
    {
        // Starts at -1 so that a builder that never ran cannot be mistaken for a read that saw no
        // initialisation.
        int initsSeenByTheRead = -1;
        _world.Scenes.Register("Built", _ =>
        {
            var instance = CounterSingleton.Instance;
            initsSeenByTheRead = CounterSingleton.InitCount;
        });

        _world.Scenes.LoadSceneNow("Built");
        // Runs a frame after loading to catch a second initialisation once the scene is complete.
        _world.Step(1f / 60f);

        Assert.Equal(1, initsSeenByTheRead);
        Assert.Equal(1, CounterSingleton.InitCount);
        Assert.False(CounterSingleton.IsNull);
    }

    [Fact]
    public void IsNull_reads_without_creating()
    {
        Assert.True(CounterSingleton.IsNull);
        Assert.True(CounterSingleton.IsNull);
        // Reading IsNull twice must leave the scene empty; a check that went through Instance
        // would add a root object.
        Assert.Empty(_world.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void A_second_instance_loses_its_whole_object_at_the_end_of_the_frame_and_the_first_keeps_its_state()
    {
        var first = CounterSingleton.Instance;
        first.value = 42;

        var copyObject = new SceneObject("Copy");
        // An unrelated component on the same object shows that the whole object is removed, not
        // just the extra singleton.
        var sidekick = copyObject.AddComponent<Sidekick>();
        var copy = copyObject.AddComponent<CounterSingleton>();

        Assert.Same(first, CounterSingleton.Instance);
        Assert.True(copyObject != null, "the copy goes at the end of the frame, not at once");
        _world.Step(1f / 60f);

        // The variable still holds a reference, so this relies on the engine's == treating a
        // destroyed object as null; Assert.Null would look at the bare reference and fail.
        Assert.True(copyObject == null);
        Assert.True(sidekick == null);
        Assert.True(copy == null);
        Assert.Same(first, CounterSingleton.Instance);
        Assert.Equal(42, CounterSingleton.Instance.value);
        Assert.Equal(1, CounterSingleton.InitCount);
    }

    [Fact]
    public void A_scene_copy_is_removed_when_the_singleton_already_exists()
    {
        var first = CounterSingleton.Instance;
        first.value = 7;
        _world.Scenes.Register("WithCopy", _ =>
        {
            var o = new SceneObject("Manager");
            // The 99 goes to the duplicate and is lost with it, so the first instance still reads
            // 7.
            o.AddComponent<CounterSingleton>().value = 99;
        });

        var scene = _world.Scenes.LoadSceneNow("WithCopy")!;
        _world.Step(1f / 60f);

        Assert.Empty(scene.RootObjects);
        Assert.Equal(7, CounterSingleton.Instance.value);
    }

    [Fact]
    public void IsNull_is_true_after_the_instance_object_is_destroyed_and_the_next_read_makes_a_fresh_one()
    {
        var first = CounterSingleton.Instance;
        first.value = 5;
        // Destroy only marks the object until the frame ends, which is why IsNull is still false
        // before Step and true after it.
        EngineObject.Destroy(first.SceneObject);
        Assert.False(CounterSingleton.IsNull);
        _world.Step(1f / 60f);

        Assert.True(CounterSingleton.IsNull);
        var second = CounterSingleton.Instance;
        Assert.NotSame(first, second);
        Assert.Equal(0, second.value);
        Assert.Equal(2, CounterSingleton.InitCount);
    }

    [Fact]
    public void A_singleton_placed_in_a_scene_registers_when_the_scene_loads()
    {
        _world.Scenes.Register("Placed", _ => new SceneObject("Manager").AddComponent<CounterSingleton>().value = 3);
        _world.Scenes.LoadSceneNow("Placed");

        Assert.False(CounterSingleton.IsNull);
        Assert.Equal(3, CounterSingleton.Instance.value);
        Assert.Equal("Manager", CounterSingleton.Instance.SceneObject.Name);
        Assert.Equal(1, CounterSingleton.InitCount);
    }

    [Fact]
    public void A_persistent_singleton_under_a_parent_becomes_a_root_and_outlives_its_scene()
    {
        // Has to be set before the scene loads, because the hook reads it while the singleton is
        // being set up.
        CounterSingleton.PersistOnInit = true;
        _world.Scenes.Register("Level", _ =>
        {
            var parent = new SceneObject("Parent");
            var child = new SceneObject("Manager");
            child.Transform.SetParent(parent.Transform, false);
            child.AddComponent<CounterSingleton>().value = 11;
        });
        _world.Scenes.LoadSceneNow("Level");
        var instance = CounterSingleton.Instance;
        // Persisting detaches the object from its parent; as a child it would go when the Level
        // scene takes the parent away.
        Assert.Null(instance.Transform.Parent);

        _world.Scenes.UnloadScene("Level");
        _world.Step(1f / 60f);

        Assert.False(CounterSingleton.IsNull);
        Assert.Same(instance, CounterSingleton.Instance);
        Assert.Equal(11, instance.value);
        Assert.Equal(Engine.Scenes.SceneRegistry.PersistentSceneName, instance.SceneObject.Scene!.Name);
    }

    [Fact]
    public void An_auto_created_singleton_goes_with_the_active_scene()
    {
        _world.Scenes.Register("Level", _ => new SceneObject("Floor"));
        var level = _world.Scenes.LoadSceneNow("Level")!;
        // The automatic instance is placed in the active scene, so Level must be made active
        // before Instance is first read.
        _world.Scenes.SetActiveScene(level);
        var instance = CounterSingleton.Instance;
        Assert.Same(level, instance.SceneObject.Scene);

        _world.Scenes.UnloadScene(level);
        _world.Step(1f / 60f);

        Assert.True(CounterSingleton.IsNull);
    }

    /// <summary>
    /// Reads Instance while its world is being torn down, which can create a new singleton after
    /// the old one has gone.
    /// </summary>
    sealed class ReachesForTheSingletonOnTheWayOut : Component
    {
        protected override void OnDisable() => CounterSingleton.Instance.value = 1;
    }

    [Fact]
    public void A_new_world_leaves_no_live_instance_behind_even_one_made_during_disposal()
    {
        _ = CounterSingleton.Instance;
        new SceneObject("Leaver").AddComponent<ReachesForTheSingletonOnTheWayOut>();

        // Disposed here so that the next world starts after the teardown. The class's own Dispose
        // calls it again afterwards, so World.Dispose must tolerate a second call.
        _world.Dispose();
        using var next = new World();

        // The static reference outlives the old world, so it must count as null here and the next
        // read must create an instance in the new world's active scene.
        Assert.True(CounterSingleton.IsNull);
        Assert.Equal(0, CounterSingleton.Instance.value);
        Assert.Same(next.Scenes.ActiveScene, CounterSingleton.Instance.SceneObject.Scene);
    }
}
