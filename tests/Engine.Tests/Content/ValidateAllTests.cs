/*
 * Checks validation of a whole content folder: problems from the build list, data assets, scenes
 * and templates are gathered into one list, without loading anything into the game. Most tests
 * write a set of faulty files and compare the complete list, so a missing, extra or reordered
 * message fails them. The expected order is build.json first, then the other files by path. The
 * last test goes below that level and calls the duplicate key search directly on parsed JSON.
 */
namespace Engine.Tests.Content;

public class ValidateAllTests
{
    [Fact]
    public void Validation_lists_the_problems_of_every_file_and_runs_content_checks_but_no_hooks()
    {
        using var folder = new ContentFolder();
        // Two faults: a key the build file does not know, and "Level", for which no scene file is
        // written.
        folder.Write("build.json", """{ "scenes": ["Loader", "Level"], "extra": true }""");
        folder.Write("Scenes/Loader.scene.json", """
            { "objects": [
                { "name": "Manager", "components": [
                    { "type": "ContentHookProbe", "fields": { "label": "manager" } },
                    { "type": "ContentCheckProbe", "fields": { "sceneName": "Loader" } },
                ] },
                { "template": "Templates/Cake", "overrides": [ { "path": "", "type": "ContentCheckProbe", "fields": { "sceneName": "Nowhere" } } ] },
            ] }
            """);
        folder.Write("Templates/Cake.template.json", """{ "root": { "name": "Cake", "components": [ { "type": "ContentCheckProbe", "fields": { "sceneName": "Loader" } } ] } }""");
        folder.Write("Resources/Bad.json", """{ "type": "ContentSampleAsset", "fields": { "version": 1.5 } }""");
        // Its own content is fine, but it points at an asset that is not, so it is reported as
        // well.
        folder.Write("Resources/Good.json", """{ "type": "ContentSampleAsset", "fields": { "next": "Bad" } }""");
        // -1 is an integer, so it passes the type check that stops 1.5 in Bad.json and is refused
        // for its range instead.
        folder.Write("Resources/Negative.json", """{ "type": "ContentSampleAsset", "fields": { "version": -1 } }""");
        // Without ".scene" in its name this JSON file fits no kind of content and is reported, so
        // a misnamed scene does not vanish unnoticed. The text file beside it is passed over
        // without a word.
        folder.Write("Scenes/Typo.json", "{}");
        folder.Write("Scenes/Notes.txt", "not content");
        folder.Write("Templates/Empty.template.json", """{ "objects": [] }""");

        // Taken before Mount, so the comparison at the end covers mounting and validating
        // together.
        var previous = World.Current;
        var library = folder.Mount();
        var problems = library.ValidateAll().Select(p => p.ToString()).ToList();

        // The "/Cake" line shows that content checks see values after overrides: the template's
        // own sceneName, "Loader", exists, and the instance's "Nowhere" does not. The fault is
        // therefore listed under the scene and not under the template. Empty.template.json gets
        // two lines, one for the key it has and one for the key it lacks.
        Assert.Equal(new[]
        {
            "content/build.json: extra: unknown top-level key; the build file has \"scenes\"",
            "content/build.json: scenes[1]: no scene \"Level\" (no content/Scenes/Level.scene.json)",
            "content/Resources/Bad.json: /: ContentSampleAsset.version: expected an integer, got 1.5",
            "content/Resources/Good.json: /: ContentSampleAsset.next: data asset \"Bad\" has problems",
            "content/Resources/Negative.json: /: ContentSampleAsset.version: must not be negative",
            "content/Scenes/Loader.scene.json: /Cake: ContentCheckProbe.sceneName: no scene \"Nowhere\" in the content",
            "content/Scenes/Typo.json: not a scene (Scenes/Name.scene.json), template (Templates/Path.template.json) or data asset (Resources/Path.json)",
            "content/Templates/Empty.template.json: objects: unknown top-level key; a template file has \"root\"",
            "content/Templates/Empty.template.json: root: missing; a template file is {\"root\": ...}",
        }, problems);
        Assert.Empty(ContentHookProbe.Calls);
        Assert.Same(previous, World.Current);
        Assert.Empty(folder.World.Scenes.Loaded);
    }

    [Fact]
    public void Validation_does_not_fill_the_games_caches()
    {
        using var folder = new ContentFolder();
        folder.Write("Resources/Good.json", """{ "type": "ContentSampleAsset", "fields": { "version": 1 } }""");
        folder.Write("Templates/Cake.template.json", """{ "root": { "name": "Cake" } }""");
        var library = folder.Mount();
        Assert.Empty(library.ValidateAll());
        // A second run must come out the same as the first, with nothing left behind by it.
        Assert.Empty(library.ValidateAll());

        var asset = Resources.Load<ContentSampleAsset>("Good")!;
        // Changes the loaded object alone; the file still says 1. Reading 2 after another
        // validation shows that the game's copy was neither replaced nor read again.
        asset.version = 2;
        Assert.Empty(library.ValidateAll());
        Assert.Equal(2, Resources.Load<ContentSampleAsset>("Good")!.version);
        Assert.True(Resources.Load<SceneObject>("Templates/Cake")!.IsTemplate);
    }

    [Fact]
    public void A_key_given_twice_is_a_problem_at_every_level_never_one_copy_silently_dropped()
    {
        using var folder = new ContentFolder();
        folder.Write("build.json", """{ "scenes": [], "scenes": [] }""");
        folder.Write("Scenes/Twice.scene.json", """
            { "objects": [
                { "name": "A",
                  "transform": { "scale": 2, "position": [1, 2, 3], "position": { "x": 1, "x": 5 } },
                  "components": [ { "type": "ContentRefProbe", "fields": { "target": { "ref": "/A", "ref": "/B" }, "settings": { "asset": "Good", "asset": "Good" } }, "fields": {} } ] },
                { "name": "B" },
                { "template": "Templates/Cake", "overrides": [ { "path": "", "active": true, "active": false } ] },
            ] }
            """);
        // A reader that kept just the last of the two lists would lose the object Kept without any
        // message.
        folder.Write("Scenes/Top.scene.json", """{ "objects": [ { "name": "Kept" } ], "objects": [] }""");
        folder.Write("Templates/Cake.template.json", """{ "root": { "name": "Cake" } }""");
        folder.Write("Resources/Good.json", """{ "type": "ContentSampleAsset", "fields": { "version": 1 } }""");
        folder.Write("Resources/Twice.json", """{ "type": "ContentSampleAsset", "fields": { "version": 1 }, "fields": { "version": 2 } }""");

        // Each line names the level at which the key repeats: a component's own key by its index,
        // "components[0].fields", and a key inside its fields by the component's type. The doubled
        // x sits in the second copy of position, so that copy is still searched after position
        // itself is reported. Both spellings of each doubled reference name something that exists,
        // so no dangling reference joins the list.
        Assert.Equal(new[]
        {
            "content/build.json: scenes: given twice",
            "content/Resources/Twice.json: fields: given twice",
            "content/Scenes/Top.scene.json: objects: given twice",
            "content/Scenes/Twice.scene.json: /A: transform.position: given twice",
            "content/Scenes/Twice.scene.json: /A: transform.position.x: given twice",
            "content/Scenes/Twice.scene.json: /A: components[0].fields: given twice",
            "content/Scenes/Twice.scene.json: /A: ContentRefProbe.target.ref: given twice",
            "content/Scenes/Twice.scene.json: /A: ContentRefProbe.settings.asset: given twice",
            "content/Scenes/Twice.scene.json: /Cake: overrides[0].active: given twice",
        }, folder.Validate());
    }

    [Fact]
    public void A_template_file_hidden_by_another_at_the_same_path_is_reported_not_passed_unread()
    {
        using var folder = new ContentFolder();
        folder.Write("Resources/Templates/Cakes/Cupcake.template.json", """{ "root": { "name": "Cupcake" } }""");
        // Both files answer to the path "Templates/Cakes/Cupcake", because the Resources folder is
        // not part of it, and the one below Resources wins. The unknown key here would be a
        // problem of its own, but the list holds just the clash.
        folder.Write("Templates/Cakes/Cupcake.template.json", """{ "root": { "name": "Cupcake", "bogus": 1 } }""");

        Assert.Equal(new[]
        {
            "content/Templates/Cakes/Cupcake.template.json: never loaded: the template path \"Templates/Cakes/Cupcake\" is taken by content/Resources/Templates/Cakes/Cupcake.template.json; keep one of the two",
        }, folder.Validate());
    }

    // Keys are compared as the file spells them only while that is certain to find every key given twice.
    [Theory]
    [InlineData("""{ "name": "A", "tag": "T", "t\u0061g": "U" }""", true)]
    [InlineData("""{ "name": "A", "tag": "T", "layer": 1 }""", false)]
    [InlineData("""{ "k0": 0, "k1": 1, "k2": 2, "k3": 3, "k4": 4, "k5": 5, "k6": 6, "k7": 7, "k8": 8, "k9": 9, "k10": 10, "k11": 11, "k12": 12, "k13": 13, "k14": 14, "k15": 15, "k16": 16, "k3": 3 }""", true)]
    [InlineData("""{ "k0": 0, "k1": 1, "k2": 2, "k3": 3, "k4": 4, "k5": 5, "k6": 6, "k7": 7, "k8": 8, "k9": 9, "k10": 10, "k11": 11, "k12": 12, "k13": 13, "k14": 14, "k15": 15, "k16": 16 }""", false)]
    [InlineData("""{ "é": 1, "e": 2, "\u00e9": 3 }""", true)]
    public void A_key_given_twice_is_found_however_it_is_written_and_however_many_keys_there_are(string json, bool twice)
    {
        // JsonDocument keeps both copies of a repeated key by default, so they are still there to
        // be found. The element reads from the document, which must stay open until the search is
        // done.
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        var duplicates = Engine.Content.JsonText.DuplicateKeys(doc.RootElement);
        Assert.Equal(twice, duplicates.Count > 0);
    }
}
