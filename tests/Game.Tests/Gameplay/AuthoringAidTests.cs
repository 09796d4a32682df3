/*
 * Loads a scene written as JSON, the way a level author would write it, and checks that the
 * authoring components in it are recognised and work. The constructor makes a temporary content
 * folder and registers the game's assembly; the test writes the scene file, mounts the folder into
 * the world and steps it. Dispose ends the world and removes the folder. A separate test pins the
 * values of the input mechanic enum.
 */
using System.Numerics;
using Core;
using Engine;
using Engine.Content;
using Game.Obstacles;

namespace Game.Tests.Gameplay;

/// <summary>The development and marker types a level author can place, written in a scene file as authors do.</summary>
public sealed class AuthoringAidTests : IDisposable
{
    /// <summary>
    /// The Guid gives each test instance its own folder, so parallel or repeated runs do not see
    /// each other's files.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "authoring-aids-" + Guid.NewGuid().ToString("N"));
    readonly World _world = new();

    public AuthoringAidTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Scenes"));
        // Done before mounting, so that type names in the scene file, such as
        // "Vrel_Test_SpeedTest", can be matched to component classes.
        ContentLibrary.RegisterAssembly(typeof(Vrel_Test_SpeedTest).Assembly);
    }

    public void Dispose()
    {
        _world.Dispose();
        // A file still held open must not turn a passed test into a failure, so an IOException
        // leaves the folder behind.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_speed_test_drives_its_object_forward_at_its_calculators_value_and_the_obstacle_marker_can_be_placed()
    {
        File.WriteAllText(Path.Combine(_root, "Scenes", "Trial.scene.json"), """
            {
              "objects": [
                { "name": "Runner", "transform": { "rotation": [0, 90, 0] }, "components": [ { "type": "Vrel_Test_SpeedTest", "fields": {
                  "SpeedCalculator": { "speedCalculatorType": "Linear", "speed": 60, "targetValue": 3 } } } ] },
                { "name": "Saw part", "components": [ { "type": "ObstacleRemover" } ] }
              ]
            }
            """);
        using var library = ContentLibrary.Mount(_root, _world);
        Assert.Empty(library.ValidateAll());
        // Capturing starts after validation, so the final check on the entries covers loading and
        // running the scene.
        using var log = Log.Capture();
        _world.Scenes.LoadSceneNow("Trial");
        var runner = SceneObject.Find("Runner")!;

        // Linear at 60 units/s reaches 1 after one frame of 1/60 s, then 2, then holds at 3.
        float travelled = 0f;
        foreach (float expected in new[] { 1f, 2f, 3f, 3f })
        {
            _world.Step(1f / 60f);
            // Each frame moves the object by the value reached in that frame, not the one before
            // it: (1 + 2 + 3 + 3) / 60 = 0.15 units in all.
            travelled += expected / 60f;
            Assert.Equal(expected, runner.GetComponent<Vrel_Test_SpeedTest>()!.SpeedCalculator.CurrentValue, 4);
        }
        // Turned a quarter about the vertical axis, forward is +x.
        Assert.Equal(travelled, runner.Transform.Position.X, 4);
        Assert.Equal(0f, runner.Transform.Position.Z, 4);
        Assert.NotNull(SceneObject.Find("Saw part")!.GetComponent<ObstacleRemover>());
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void The_only_input_mechanic_is_swipe()
    {
        // Compares the whole list of values, so adding a mechanic or renumbering Swipe fails here.
        Assert.Equal(new[] { InputMechanicType.Swipe }, Enum.GetValues<InputMechanicType>());
        Assert.Equal(0, (int)InputMechanicType.Swipe);
    }
}
