/*
 * Tests how references between objects of one scene file are bound and how bad ones are reported.
 * The Scene helper puts the given fields on a probe named Pointer and adds a fixed tree with two
 * children called Cakes, told apart by their count of 0 and 1. Good references are loaded through
 * the world and compared with objects found by walking the tree; bad ones go through Validate,
 * where the message text is compared in full.
 */
namespace Engine.Tests.Content;

public class ReferenceTests
{
    /// <summary>
    /// Inside this class the name hides System.IO.File.
    /// </summary>
    const string File = "content/Scenes/Refs.scene.json";

    // The pointer comes first in the file: every reference below is a forward one.
    static string Scene(string fields) => $$"""
        { "objects": [
            { "name": "Pointer", "components": [ { "type": "ContentRefProbe", "fields": { {{fields}} } } ] },
            { "name": "Track", "children": [
                { "name": "Cakes", "components": [ { "type": "ContentValueProbe", "fields": { "count": 0 } } ] },
                { "name": "Cakes", "components": [ { "type": "ContentHookProbe" }, { "type": "ContentValueProbe", "fields": { "count": 1 } } ] },
                { "name": "End", "children": [ { "name": "Flag" } ] },
            ] },
        ] }
        """;

    /// <summary>
    /// Takes the fields as raw JSON and returns the probe on the first root object. The probe lives
    /// in the folder's world, so the caller must keep the folder until it has finished with the
    /// probe.
    /// </summary>
    static ContentRefProbe Load(ContentFolder folder, string fields)
    {
        folder.Write("Scenes/Refs.scene.json", Scene(fields));
        folder.Mount();
        var scene = folder.World.Scenes.LoadSceneNow("Refs")!;
        return scene.RootObjects[0].GetComponent<ContentRefProbe>()!;
    }

    [Fact]
    public void Forward_references_bind_objects_transforms_and_components()
    {
        using var folder = new ContentFolder();
        var probe = Load(folder, """
            "target": { "ref": "/Track/End/Flag" },
            "targetTransform": { "ref": "/Track/End" },
            "probe": { "ref": "/Track/Cakes[1]" },
            "anyComponent": { "ref": "/Track/Cakes[1]", "component": "ContentValueProbe" },
            "targets": [ { "ref": "/Track/Cakes[0]" }, { "ref": "/Pointer" } ],
            """);
        // Reached through the loaded scene and not through a reference, so the checks below have
        // something independent to compare with.
        var track = folder.World.Scenes.GetSceneByName("Refs")!.RootObjects[1].Transform;
        Assert.Same(track.Find("End/Flag")!.SceneObject, probe.target);
        Assert.Same(track.Find("End"), probe.targetTransform);
        // A field of a component type binds to the matching component of the object named.
        // Cakes[1] carries a ContentHookProbe before its ContentValueProbe, so the choice goes by
        // type and not by position, and count 1 proves it is the second Cakes.
        Assert.Equal(1, probe.probe!.count);
        Assert.Same(probe.probe, probe.anyComponent);
        Assert.Equal(new[] { "Cakes", "Pointer" }, probe.targets!.Select(o => o.Name));
        // Both siblings are called Cakes, so the names above can't tell which one was bound; count
        // 0 shows it is the first.
        Assert.Equal(0, probe.targets![0].GetComponent<ContentValueProbe>()!.count);
    }

    /// <summary>
    /// Indexes count from 0 among siblings of the same name. With two Cakes, "/Track/Cakes" is
    /// ambiguous and "/Track/Cakes[2]" dangles, because only [0] and [1] exist. A near miss such as
    /// "Edn" gets a suggestion, while "Missing" gets the list of names, where Cakes appears once.
    /// The label points at the exact spot, down to an array entry or the "component" key.
    /// </summary>
    [Theory]
    [InlineData("\"target\": { \"ref\": \"/Track/Missing\" }", "ContentRefProbe.target",
        "dangling reference \"/Track/Missing\": no object \"Missing\" under \"/Track\"; there are: Cakes, End")]
    [InlineData("\"target\": { \"ref\": \"/Track/Edn/Flag\" }", "ContentRefProbe.target",
        "dangling reference \"/Track/Edn/Flag\": no object \"Edn\" under \"/Track\"; did you mean \"End\"?")]
    [InlineData("\"target\": { \"ref\": \"/Track/Cakes\" }", "ContentRefProbe.target",
        "ambiguous reference \"/Track/Cakes\": 2 objects are named \"Cakes\" under \"/Track\"; write \"Cakes[0]\" to \"Cakes[1]\" or give them unique names")]
    [InlineData("\"target\": { \"ref\": \"/Track/Cakes[2]\" }", "ContentRefProbe.target",
        "dangling reference \"/Track/Cakes[2]\": \"Cakes[2]\" but only 2 object(s) are named \"Cakes\" under \"/Track\"")]
    [InlineData("\"target\": { \"ref\": \"/Track/Cakes[1]/Cream\" }", "ContentRefProbe.target",
        "dangling reference \"/Track/Cakes[1]/Cream\": no object \"Cream\" under \"/Track/Cakes[1]\"")]
    [InlineData("\"target\": { \"ref\": \"Track\" }", "ContentRefProbe.target",
        "reference \"Track\" must start with \"/\" (a path from the file's root objects, such as \"/Track/Cakes[3]\")")]
    [InlineData("\"probe\": { \"ref\": \"/Track/End\" }", "ContentRefProbe.probe", "no ContentValueProbe component on \"/Track/End\"")]
    [InlineData("\"anyComponent\": { \"ref\": \"/Track/Cakes[0]\", \"component\": \"ContentHookProbe\" }", "ContentRefProbe.anyComponent", "no ContentHookProbe component on \"/Track/Cakes[0]\"")]
    [InlineData("\"probe\": { \"ref\": \"/Track/Cakes[1]\", \"component\": \"ContentHookProbe\" }", "ContentRefProbe.probe.component", "ContentHookProbe does not fit a field of type ContentValueProbe")]
    [InlineData("\"target\": { \"ref\": \"/Pointer\", \"id\": 3 }", "ContentRefProbe.target", "unknown key \"id\" in a reference; expected \"ref\" or \"asset\", and \"component\"")]
    [InlineData("\"target\": \"/Track\"", "ContentRefProbe.target", "\"/Track\" is not a template path; for an object of this file write {\"ref\": \"/Track\"}")]
    [InlineData("\"target\": 5", "ContentRefProbe.target", "expected {\"ref\": \"/Object/Path\"} or a template {\"asset\": \"Templates/...\"}, got 5")]
    [InlineData("\"targets\": [ { \"ref\": \"/Pointer\" }, { \"ref\": \"/Nowhere\" } ]", "ContentRefProbe.targets[1]",
        "dangling reference \"/Nowhere\": no object \"Nowhere\" under the file's root objects; there are: Pointer, Track")]
    public void A_bad_reference_is_reported_with_its_path(string fields, string label, string message)
    {
        using var folder = new ContentFolder();
        folder.Write("Scenes/Refs.scene.json", Scene(fields));
        var problems = folder.Validate();
        // Joining the problems makes a second, unexpected one show up in the comparison.
        Assert.Equal($"{File}: /Pointer: {label}: {message}", string.Join("\n", problems));
    }

    [Fact]
    public void Duplicate_names_are_fine_until_a_path_needs_them_and_messages_index_them()
    {
        using var folder = new ContentFolder();
        // Only the second Cakes has count 1, so the replacement breaks that one alone. The path in
        // the message carries [1] because the bare name would fit both, and the shared name itself
        // earns no line.
        folder.Write("Scenes/Refs.scene.json", Scene("\"target\": { \"ref\": \"/Pointer\" }").Replace("\"count\": 1", "\"count\": \"one\""));
        Assert.Equal(new[] { $"{File}: /Track/Cakes[1]: ContentValueProbe.count: expected an integer, got \"one\"" }, folder.Validate());
    }
}
