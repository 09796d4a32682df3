/*
 * Checks how scene files become live objects: queued and immediate loads, hook order, re-reading
 * of changed files and the reporting of bad input. Each test writes its files into its own
 * ContentFolder and mounts it before it loads or validates anything. Results are read from the
 * scene's root objects, from a Log.Capture opened before the step that may fail, and from
 * ContentHookProbe.Calls. That list is static, so the checks on it rely on no calls being left
 * over from another test.
 */
namespace Engine.Tests.Content;

public class SceneLoadTests
{
    /// <summary>
    /// The text holds a comment and trailing commas, so the tests that load it also need a reader
    /// that accepts both. Later tests edit it with Replace on exact pieces such as "layer": 3 and
    /// "/Cake"; if the spacing or names change here, those edits silently do nothing.
    /// </summary>
    const string Demo = """
        // The hand comes first and points forward at the cake: hooks must see the reference set.
        { "objects": [
            { "name": "Hand", "tag": "Player", "layer": 3,
              "transform": { "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": 2 },
              "components": [ { "type": "ContentHookProbe", "fields": { "label": "hand", "partner": { "ref": "/Cake" } } } ] },
            { "name": "Cake", "active": false, "components": [ { "type": "ContentHookProbe", "fields": { "label": "cake" } } ] },
            { "name": "Off", "components": [ { "type": "ContentHookProbe", "enabled": false, "fields": { "label": "off" } } ] },
        ] }
        """;

    [Fact]
    public void A_scene_loads_by_name_at_the_end_of_the_frame_and_its_hooks_run_once_after_binding()
    {
        using var folder = new ContentFolder();
        folder.Write("Scenes/Demo.scene.json", Demo).Write("build.json", """{ "scenes": ["Demo"] }""");
        var world = folder.World;
        folder.Mount();
        Assert.Equal(new[] { "Demo" }, world.Scenes.BuildList);
        Assert.True(world.Scenes.Exists("Demo"));

        var op = world.Scenes.LoadScene("Demo");
        Assert.Empty(ContentHookProbe.Calls);
        world.Step(1f / 60f);
        Assert.True(op.Succeeded);
        // Demo is the first entry of build.json's list, hence index 0.
        Assert.Equal(0, op.Scene!.BuildIndex);
        // A disabled component on an active object is created but not enabled; an inactive object waits.
        var loaded = new[] { "hand:Awake partner=Cake", "hand:OnEnable", "off:Awake partner=none" };
        Assert.Equal(loaded, ContentHookProbe.Calls);
        // Start waits for the step after the load. Comparing the whole list also shows that Awake
        // and OnEnable did not run again, and that neither the disabled nor the inactive probe got
        // a Start.
        world.Step(1f / 60f);
        Assert.Equal(loaded.Append("hand:Start"), ContentHookProbe.Calls);

        var hand = op.Scene.RootObjects[0];
        Assert.Equal(("Player", 3), (hand.Tag, hand.Layer));
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), hand.Transform.LocalPosition);
        // The file gives scale as the single number 2, which stands for all three axes.
        Assert.Equal(new System.Numerics.Vector3(2), hand.Transform.LocalScale);
        // A turn of 90 degrees about Y swings forward onto +X. The rotation is computed in
        // floating point, so it is compared to 4 decimals.
        Assert.Equal(1f, hand.Transform.Forward.X, 4);
        Assert.False(op.Scene.RootObjects[1].ActiveSelf);
        Assert.False(op.Scene.RootObjects[2].GetComponent<ContentHookProbe>()!.Enabled);
        Assert.Same(hand, SceneObject.FindWithTag("Player"));
    }

    [Fact]
    public void A_scene_loaded_again_is_built_the_same_and_a_changed_or_broken_file_is_read_afresh()
    {
        using var folder = new ContentFolder();
        folder.Write("Scenes/Demo.scene.json", Demo);
        folder.Mount();
        var scenes = folder.World.Scenes;
        string Names(Engine.Scenes.Scene s) => string.Join(",", s.RootObjects.Select(o => $"{o.Name}:{o.ActiveSelf}"));

        var first = Names(scenes.LoadSceneNow("Demo")!);
        scenes.UnloadScene("Demo");
        Assert.Equal(first, Names(scenes.LoadSceneNow("Demo")!));
        scenes.UnloadScene("Demo");

        // A longer file, so the change shows whatever the file system's clock resolution.
        folder.Write("Scenes/Demo.scene.json", Demo.Replace("\"Cake\"", "\"Cupcake\"").Replace("/Cake", "/Cupcake"));
        // The reference is renamed along with the object; otherwise the hand's partner would
        // dangle and the scene would come out with no objects at all.
        Assert.Equal("Hand:True,Cupcake:False,Off:True", Names(scenes.LoadSceneNow("Demo")!));
        scenes.UnloadScene("Demo");

        folder.Write("Scenes/Demo.scene.json", "{ \"objects\": [ { \"name\": \"Broken\" ");
        // The second pass shows that a failed read is reported again at the next load. The log is
        // captured inside the loop so that Single counts the errors of one load.
        for (int load = 0; load < 2; load++)
        {
            using var log = Log.Capture();
            // A broken file still yields a scene, just an empty one, so it has to be unloaded like
            // any other.
            Assert.Empty(scenes.LoadSceneNow("Demo")!.RootObjects);
            Assert.Contains("content/Scenes/Demo.scene.json: bad JSON", Assert.Single(log.AtLeast(LogLevel.Error)).Message);
            scenes.UnloadScene("Demo");
        }
    }

    [Fact]
    public void A_scene_with_problems_leaves_no_objects_runs_no_hooks_and_logs_every_problem()
    {
        using var folder = new ContentFolder();
        // Plants two faults in Hand: a reference to a child that Cake does not have, and a layer
        // above the limit of 31.
        folder.Write("Scenes/Demo.scene.json", Demo.Replace("\"/Cake\"", "\"/Cake/Cherry\"").Replace("\"layer\": 3", "\"layer\": 40"));
        folder.Mount();
        using var log = Log.Capture();
        var scene = folder.World.Scenes.LoadSceneNow("Demo")!;
        Assert.Empty(scene.RootObjects);
        Assert.Empty(ContentHookProbe.Calls);
        // Both problems arrive in one log entry, joined in its exception's message, so a load
        // never stops at the first fault it finds here.
        var error = Assert.Single(log.AtLeast(LogLevel.Error));
        Assert.Equal(string.Join(Environment.NewLine,
            "content/Scenes/Demo.scene.json: /Hand: layer: expected an integer from 0 to 31, got 40",
            "content/Scenes/Demo.scene.json: /Hand: ContentHookProbe.partner: dangling reference \"/Cake/Cherry\": no object \"Cherry\" under \"/Cake\""),
            error.Exception!.Message);
    }

    [Fact]
    public void Bad_json_is_reported_with_its_line_and_a_missing_scene_is_not_found()
    {
        using var folder = new ContentFolder();
        // The comma between the two objects is missing, so parsing fails at the second opening
        // brace: third line, after two spaces, which is column 3 counted from 1.
        folder.Write("Scenes/Broken.scene.json", "{ \"objects\": [\n  { \"name\": \"A\" }\n  { \"name\": \"B\" }\n] }");
        var library = folder.Mount();
        Assert.False(library.HasScene("Missing"));
        // This path would lead back to the file that exists, yet a name that climbs out of the
        // folder is not accepted as a scene name.
        Assert.False(library.HasScene("../Scenes/Broken"));
        var problem = Assert.Single(library.ValidateAll());
        Assert.Equal("content/Scenes/Broken.scene.json", problem.File);
        Assert.StartsWith("content/Scenes/Broken.scene.json: bad JSON at line 3, column 3: ", problem.ToString());
    }

    [Fact]
    public void A_file_saved_with_a_byte_order_mark_loads()
    {
        using var folder = new ContentFolder();
        // U+FEFF is not JSON whitespace, so the mark has to be dropped before the text is parsed.
        folder.Write("Scenes/Bom.scene.json", "\uFEFF{ \"objects\": [ { \"name\": \"A\" } ] }");
        folder.Mount();
        Assert.Equal("A", Assert.Single(folder.World.Scenes.LoadSceneNow("Bom")!.RootObjects).Name);
    }

    [Fact]
    public void A_build_list_with_problems_is_logged_and_not_used()
    {
        using var folder = new ContentFolder();
        folder.Write("build.json", """{ "scenes": ["Demo", 3] }""");
        // The build list is read during Mount, so the capture must be open before it.
        using var log = Log.Capture();
        folder.Mount();
        // One bad entry discards the whole list, the well-formed "Demo" included. Demo has no
        // scene file here either, but the single error shows that mounting does not report that.
        Assert.Empty(folder.World.Scenes.BuildList);
        Assert.Equal("content/build.json: scenes[1]: expected a scene name, got 3", Assert.Single(log.AtLeast(LogLevel.Error)).Message);
    }
}
