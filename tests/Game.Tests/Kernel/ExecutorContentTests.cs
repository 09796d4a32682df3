/*
 * Runs executors from a scene file on disk through mounting, validation, loading and execution.
 * Each test writes a small scene into its own temporary folder with WriteScene, mounts that folder
 * on the world and then either plays the scene or reads the reported problems. The assemblies have
 * to be registered before a mount, because the file names its component types as text.
 */
using Core;
using Engine;
using Engine.Content;
using Engine.Input;

namespace Game.Tests.Kernel;

/// <summary>Executors as level authors write them: in a content folder, loaded by name.</summary>
public sealed class ExecutorContentTests : IDisposable
{
    /// <summary>
    /// The new GUID keeps tests that run at the same time out of each other's folders.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "kernel-content-" + Guid.NewGuid().ToString("N"));
    readonly World _world = new();
    readonly ScriptedInputSource _input = new();

    public ExecutorContentTests()
    {
        _world.Input.Source = _input;
        Directory.CreateDirectory(Path.Combine(_root, "Scenes"));
        ContentLibrary.RegisterAssembly(typeof(Vrel_Execute_Executor).Assembly);
        // The scene mixes executors from the game with SceneEventTarget and CountingKeyExecutor
        // from this test assembly, so both must be known.
        ContentLibrary.RegisterAssembly(typeof(ExecutorContentTests).Assembly);
    }

    public void Dispose()
    {
        _world.Dispose();
        // A folder that is still in use is left behind; a failed cleanup should not fail the test.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// With two dollar signs, single braces are literal JSON and only double braces insert a value.
    /// The operation goes to the first call alone; the SetActive call on the door is the same in
    /// each scene.
    /// </summary>
    void WriteScene(string name, string operation) => File.WriteAllText(Path.Combine(_root, "Scenes", name + ".scene.json"), $$"""
        {
          "objects": [
            { "name": "Receiver", "components": [ { "type": "SceneEventTarget" } ] },
            { "name": "Door" },
            { "name": "Dev", "components": [ { "type": "CountingKeyExecutor", "fields": { "keyCode": "F5" } } ] },
            { "name": "Events", "components": [ { "type": "Vrel_Execute_SceneEventExecutor", "fields": { "sceneEvent": [
              { "target": { "ref": "/Receiver" }, "operation": "{{operation}}", "argument": "3" },
              { "target": { "ref": "/Door" }, "operation": "SetActive", "argument": "false" }
            ] } } ] }
          ]
        }
        """);

    [Fact]
    public void A_scene_file_names_the_key_and_the_calls_which_are_bound_when_it_loads()
    {
        WriteScene("Level", "Add");
        using var library = ContentLibrary.Mount(_root, _world);

        Assert.Empty(library.ValidateAll());
        using var log = Log.Capture();
        _world.Scenes.LoadSceneNow("Level");
        // The door is looked up while it is still active, since Execute switches it off.
        var door = SceneObject.Find("Door")!;
        SceneObject.Find("Events")!.GetComponent<Vrel_Execute_SceneEventExecutor>()!.Execute();
        _input.Tap(Key.F5);
        _world.Step(1f / 60f);

        Assert.Equal(new[] { "add:3" }, SceneObject.Find("Receiver")!.GetComponent<SceneEventTarget>()!.calls);
        Assert.False(door.ActiveSelf);
        Assert.Empty(log.Entries);
        Assert.Equal(1, SceneObject.Find("Dev")!.GetComponent<CountingKeyExecutor>()!.executed);
    }

    [Fact]
    public void An_operation_missing_from_the_target_is_reported_with_file_object_and_field()
    {
        WriteScene("Broken", "Explode");
        using var library = ContentLibrary.Mount(_root, _world);

        var problem = Assert.Single(library.ValidateAll());

        Assert.EndsWith("Broken.scene.json", problem.File);
        // The path and field lead an author to the faulty entry: the Events object that holds the
        // call, not the Receiver that lacks the operation.
        Assert.Equal(("/Events", "Vrel_Execute_SceneEventExecutor.sceneEvent"), (problem.ObjectPath, problem.Field));
        Assert.Contains("'Explode'", problem.Message);
    }
}
