/*
 * Checks that content validation reports each bad motion value by scene file, object and field.
 * The test writes a scene with six faulty objects and one good one to a temporary folder,
 * registers the assembly with the component types, mounts the folder and compares the problems
 * found with the expected list.
 */
using Engine;
using Engine.Content;
using Game.CollectableManagement;

namespace Game.Tests.Motion;

public class MotionContentCheckTests
{
    /// <summary>
    /// "Wall" has a minimum above its maximum, and 1e999 is too large for a float. "Drone" carries
    /// two unusual factors, but just one problem is expected for it, under pFactor. "Fine" also
    /// holds a controller without fields, so the defaults have to pass.
    /// </summary>
    const string Scene = """
        { "objects": [
          { "name": "Wall", "components": [ { "type": "Vrel_Movement_MovementTransform", "fields": {
              "playerTransform": { "ref": "/Wall" }, "limitations": { "limitX": true, "minimumX": 3, "maximumX": -3 } } } ] },
          { "name": "Fast", "components": [ { "type": "Vrel_Movement_MovementTransform", "fields": { "primaryMovementSpeed": 1e999 } } ] },
          { "name": "Bar", "components": [ { "type": "Vrel_Movement_BH_RotatorObject", "fields": { "axis": [0, 0, 0] } } ] },
          { "name": "Dial", "components": [ { "type": "Vrel_Movement_Input_ClickRotator", "fields": { "angle": 90, "duration": 0, "axis": [0, 1, 0] } } ] },
          { "name": "Drone", "components": [ { "type": "PidPositionController", "fields": { "pFactor": 400, "dFactor": -5 } } ] },
          { "name": "Chaser", "components": [ { "type": "Vrel_Movement_BH_Pursuer", "fields": { "target": { "ref": "/Wall" }, "maxDistanceToTarget": -1 } } ] },
          { "name": "Fine", "components": [ { "type": "Vrel_Movement_BH_RotatorObject", "fields": { "speed": 90 } },
                                           { "type": "PidPositionController" } ] }
        ] }
        """;

    [Fact]
    public void Validation_names_the_file_object_and_field_of_each_broken_motion_value()
    {
        // The GUID gives each run a folder of its own, so runs can't read or delete one another's
        // files.
        string root = Path.Combine(Path.GetTempPath(), "cakerunner-motion-check-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "content", "Scenes"));
        File.WriteAllText(Path.Combine(root, "content", "Scenes", "Broken.scene.json"), Scene);
        try
        {
            // Resources holds static state, so it is reset before the test and again in the
            // finally block, to keep this content from reaching other tests.
            Resources.Reset();
            using var world = new World();
            // Collectable only serves to get hold of its assembly.
            ContentLibrary.RegisterAssembly(typeof(Collectable).Assembly);
            var problems = ContentLibrary.Mount(root, world).ValidateAll().Select(p => p.ToString()).ToList();
            string[] expected =
            {
                "/Wall: Vrel_Movement_MovementTransform.limitations.minimumX",
                "/Fast: Vrel_Movement_MovementTransform.primaryMovementSpeed",
                "/Bar: Vrel_Movement_BH_RotatorObject.axis",
                "/Dial: Vrel_Movement_Input_ClickRotator.duration",
                "/Drone: PidPositionController.pFactor",
                "/Chaser: Vrel_Movement_BH_Pursuer.maxDistanceToTarget",
            };
            // Only the start of each line is compared, so the wording after the field name may
            // change freely.
            foreach (var e in expected)
                Assert.Contains(problems, p => p.StartsWith("content/Scenes/Broken.scene.json: " + e, StringComparison.Ordinal));
            Assert.DoesNotContain(problems, p => p.Contains("/Fine"));
            // The matches above would allow extra reports; the equal count rules them out.
            Assert.Equal(expected.Length, problems.Count);
        }
        finally
        {
            Resources.Reset();
            // A file still in use must not turn a passed test into a failure, so an IOException is
            // dropped and the folder may stay behind.
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}
