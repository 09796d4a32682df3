/*
 * Checks templates: object trees kept in their own files, which scenes and other templates place
 * as instances and which Resources.Load hands out as shared originals. The tests follow one
 * cupcake template through overrides, nesting, instantiation and preparation, and compare the copy
 * with the original to show that changes and references stay on the right side. The failure tests
 * compare complete problem lists, so the order and wording of messages are part of what is
 * checked. ContentHookProbe.Calls shows when hooks run: for live copies, and not for a template
 * that is merely loaded.
 */
using System.Numerics;

namespace Engine.Tests.Content;

public class TemplateTests
{
    // The cake's probe points at its own cream: a reference inside the template, relative to its root.
    const string Cupcake = """
        { "root": {
            "name": "Cupcake", "tag": "Cake",
            "components": [
                { "type": "ContentHookProbe", "fields": { "label": "cake", "partner": { "ref": "/Body/Cream" } } },
                { "type": "ContentValueProbe", "fields": { "count": 1 } },
            ],
            "children": [ { "name": "Body", "transform": { "position": [0, 1, 0] }, "children": [
                { "name": "Cream", "components": [ { "type": "ContentValueProbe", "fields": { "count": 2 } } ] },
            ] } ],
        } }
        """;

    /// <summary>
    /// The instance changes two counts of the template: Cream's from 2 to 20 by its path below the
    /// template's root, and the root's own from 1 to 10 by the empty path. References written in
    /// the scene start at the scene's top and go through the instance's new name, "Cake 3", even to
    /// reach objects that come from the template. Buyer names the template both as a plain path and
    /// as an asset reference.
    /// </summary>
    const string Shop = """
        { "objects": [
            { "name": "Shelf", "children": [
                { "template": "Templates/Cakes/Cupcake", "name": "Cake 3", "transform": { "position": [5, 0, 0] },
                  "overrides": [
                    { "path": "Body/Cream", "type": "ContentValueProbe", "fields": { "count": 20 } },
                    { "path": "", "type": "ContentValueProbe", "fields": { "count": 10 } },
                  ],
                  "components": [ { "type": "ContentRefProbe", "fields": { "target": { "ref": "/Shelf/Cake 3/Candle" } } } ],
                  "children": [ { "name": "Candle" } ] },
            ] },
            { "name": "Buyer", "components": [ { "type": "ContentRefProbe", "fields": {
                "target": { "ref": "/Shelf/Cake 3/Body/Cream" },
                "prefab": "Templates/Cakes/Cupcake",
                "prefabHook": { "asset": "Templates/Cakes/Cupcake" },
            } } ] },
        ] }
        """;

    [Fact]
    public void A_template_instance_takes_overrides_and_extra_children_and_runs_hooks_after_binding()
    {
        using var folder = new ContentFolder();
        folder.Write("Templates/Cakes/Cupcake.template.json", Cupcake).Write("Scenes/Shop.scene.json", Shop);
        folder.Mount();
        var scene = folder.World.Scenes.LoadSceneNow("Shop")!;

        var cake = scene.RootObjects[0].Transform.GetChild(0).SceneObject;
        Assert.Equal("Cake 3", cake.Name);
        // The scene gives no tag for the instance, so this one comes from the template, while the
        // name and position above and below are the instance's own.
        Assert.Equal("Cake", cake.Tag);
        Assert.Equal(new Vector3(5, 0, 0), cake.Transform.LocalPosition);
        // The template's children come first and the instance's extra ones follow, which makes
        // Candle child 1.
        Assert.Equal(new[] { "Body", "Candle" }, cake.Transform.Children.Select(c => c.Name));
        Assert.Same(cake.Transform.GetChild(1).SceneObject, cake.GetComponent<ContentRefProbe>()!.target);
        var cream = cake.Transform.Find("Body/Cream")!.SceneObject;
        Assert.Equal(20, cream.GetComponent<ContentValueProbe>()!.count);
        Assert.Equal(10, cake.GetComponent<ContentValueProbe>()!.count);
        // The template wrote this reference as "/Body/Cream", relative to its own root. It must
        // land on this instance's cream, not on the template's, although the instance has another
        // name and sits below Shelf.
        Assert.Same(cream, cake.GetComponent<ContentHookProbe>()!.partner);
        // One object with the probe was made live, so there is one Awake and one OnEnable; the
        // template it came from adds none. Awake already sees its partner, so binding was done by
        // then. No Start appears because the world is not stepped.
        Assert.Equal(new[] { "cake:Awake partner=Cream", "cake:OnEnable" }, ContentHookProbe.Calls);

        var buyer = scene.RootObjects[1].GetComponent<ContentRefProbe>()!;
        Assert.Same(cream, buyer.target);
        var original = Resources.Load<SceneObject>("Templates/Cakes/Cupcake")!;
        Assert.True(original.IsTemplate);
        // A field that names a template holds the shared original, not a copy, and a field of a
        // component type gets that component from the original's root.
        Assert.Same(original, buyer.prefab);
        Assert.Same(original.GetComponent<ContentHookProbe>(), buyer.prefabHook);
        // The instance's override to 20 must not reach the original, which would pass it on to
        // later copies.
        Assert.Equal(2, original.Transform.Find("Body/Cream")!.SceneObject.GetComponent<ContentValueProbe>()!.count);
    }

    [Fact]
    public void A_loaded_template_instantiates_with_its_internal_references_pointing_at_the_copy()
    {
        using var folder = new ContentFolder();
        folder.Write("Templates/Cakes/Cupcake.template.json", Cupcake);
        folder.Mount();
        var original = Resources.Load<SceneObject>("Templates/Cakes/Cupcake")!;
        // Loading the same path twice gives the same object, so a change made to a loaded template
        // would be seen by its other users.
        Assert.Same(original, Resources.Load<SceneObject>("Templates/Cakes/Cupcake"));
        Assert.Empty(ContentHookProbe.Calls);

        var copy = SceneObject.Instantiate(original, new Vector3(0, 0, 3), Quaternion.Identity);
        // Instantiate runs the hooks before it returns, with no step of the world needed.
        Assert.Equal(new[] { "cake:Awake partner=Cream", "cake:OnEnable" }, ContentHookProbe.Calls);
        Assert.Same(copy.Transform.Find("Body/Cream")!.SceneObject, copy.GetComponent<ContentHookProbe>()!.partner);
        // This is the world position: the copy's root at (0, 0, 3) plus Body's local (0, 1, 0),
        // with no rotation, gives (0, 1, 3).
        Assert.Equal(new Vector3(0, 1, 3), copy.Transform.Find("Body")!.Position);
    }

    [Fact]
    public void Templates_nest_and_a_template_under_Resources_loads_by_its_short_path()
    {
        using var folder = new ContentFolder();
        folder.Write("Templates/Cakes/Cupcake.template.json", Cupcake);
        // A file below Resources is loaded by its path without that folder and without the
        // .template.json ending. The nested instance gives no name, so it keeps the template's
        // own, "Cupcake".
        folder.Write("Resources/LikesFeedbackPrefab.template.json", """
            { "root": { "name": "Box", "children": [
                { "template": "Templates/Cakes/Cupcake", "overrides": [ { "path": "Body/Cream", "type": "ContentValueProbe", "fields": { "count": 5 } } ] },
            ] } }
            """);
        folder.Mount();
        var box = Resources.Load<SceneObject>("LikesFeedbackPrefab")!;
        var nested = box.Transform.GetChild(0).SceneObject;
        // Objects nested in a loaded template count as template objects too, so their hooks stay
        // quiet until a copy is made.
        Assert.True(nested.IsTemplate);
        Assert.Equal("Cupcake", nested.Name);
        Assert.Empty(ContentHookProbe.Calls);

        var copy = SceneObject.Instantiate(box);
        var cake = copy.Transform.GetChild(0).SceneObject;
        // The count was changed from 2 to 5 by an override inside the box's file, so it must
        // survive two copies: cupcake into box, and box into the scene.
        Assert.Equal(5, cake.Transform.Find("Body/Cream")!.SceneObject.GetComponent<ContentValueProbe>()!.count);
        Assert.Same(cake.Transform.Find("Body/Cream")!.SceneObject, cake.GetComponent<ContentHookProbe>()!.partner);
        // Asking for a component looks at the template's root alone. The box has the probe just on
        // its nested cupcake, so the answer is null.
        Assert.Null(Resources.Load<ContentHookProbe>("LikesFeedbackPrefab"));
        var cupcake = Resources.Load<SceneObject>("Templates/Cakes/Cupcake")!;
        Assert.Same(cupcake.GetComponent<ContentHookProbe>(), Resources.Load<ContentHookProbe>("Templates/Cakes/Cupcake"));
        Assert.Null(Resources.Load<SceneObject>("Templates/Cakes/Missing"));
        // The path would lead to the same file once "..", is worked out, but it is refused as
        // written and gives null, like a missing template.
        Assert.Null(Resources.Load<SceneObject>("Templates/../Templates/Cakes/Cupcake"));
    }

    [Fact]
    public void Instance_problems_name_the_instance_and_a_broken_template_is_listed_once_for_its_own_file()
    {
        using var folder = new ContentFolder();
        folder.Write("Templates/Cakes/Cupcake.template.json", Cupcake);
        folder.Write("Templates/Broken.template.json", """{ "root": { "name": "Broken", "components": [ { "type": "ContentValueProbe", "fields": { "count": "x" } } ] } }""");
        // The template contains an instance of itself. It has to be detected while building, or
        // the nesting would never end.
        folder.Write("Templates/Loop.template.json", """{ "root": { "name": "Loop", "children": [ { "template": "Templates/Loop" } ] } }""");
        folder.Write("Scenes/Shop.scene.json", """
            { "objects": [
                { "template": "Templates/Cakes/Cupcake", "name": "A", "overrides": [
                    { "path": "Body/Jam", "type": "ContentValueProbe", "fields": {} },
                    { "path": "Body", "type": "ContentValueProbe", "fields": {} },
                    { "path": "Body/Cream", "type": "ContentValueProbe", "fields": { "cuont": 3 } },
                ] },
                { "template": "Templates/Cakes/Eclair", "name": "B", "children": [ { "name": "Plate", "tag": 4, "tag": "T" } ] },
                { "template": "Templates/Broken", "name": "C" },
            ] }
            """);
        // Problems with overrides follow those found while reading the objects: A stands first in
        // the scene, yet its three lines come after those of B and C. A broken template costs the
        // scene a single line at the instance, and the cause is listed under the template's own
        // file. In such messages "/" is the template's root, so "/Loop" is the instance nested
        // inside Loop, not Loop itself.
        var problems = folder.Validate();
        Assert.Equal(string.Join("\n", new[]
        {
            "content/Scenes/Shop.scene.json: /B: template: missing template \"Templates/Cakes/Eclair\" (no content/Resources/Templates/Cakes/Eclair.template.json or content/Templates/Cakes/Eclair.template.json)",
            "content/Scenes/Shop.scene.json: /B/Plate: tag: expected a string, got 4",
            "content/Scenes/Shop.scene.json: /B/Plate: tag: given twice",
            "content/Scenes/Shop.scene.json: /C: template: template \"Templates/Broken\" has problems",
            "content/Scenes/Shop.scene.json: /A: overrides[0].path: dangling reference \"Body/Jam\": no object \"Jam\" under \"/A/Body\"; there are: Cream",
            "content/Scenes/Shop.scene.json: /A/Body: overrides[1].type: no ContentValueProbe component on this object of the template",
            "content/Scenes/Shop.scene.json: /A/Body/Cream: ContentValueProbe.cuont: unknown field \"cuont\" of ContentValueProbe; did you mean \"count\"?",
            "content/Templates/Broken.template.json: /: ContentValueProbe.count: expected an integer, got \"x\"",
            "content/Templates/Loop.template.json: /Loop: template: template \"Templates/Loop\" contains itself",
        }), string.Join("\n", problems));
    }

    // A scene prepared ahead has its templates loaded, nested ones too, and its objects built once, so its first load
    // reads none of their files and copies; a broken or missing template is said once, by the load, just as without
    // preparing. What a load hands out is its own: a change to it is gone when the scene loads again.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_prepared_scene_loads_from_the_templates_loaded_ahead_and_its_load_reports_what_is_wrong(bool prepared)
    {
        using var folder = new ContentFolder();
        folder.Write("Templates/Cakes/Cupcake.template.json", Cupcake);
        folder.Write("Templates/Box.template.json", """{ "root": { "name": "Box", "children": [ { "template": "Templates/Cakes/Cupcake", "name": "Inside" } ] } }""");
        folder.Write("Templates/Broken.template.json", """{ "root": { "name": "Broken", "components": [ { "type": "ContentValueProbe", "fields": { "count": "x" } } ] } }""");
        folder.Write("Scenes/Good.scene.json", """{ "objects": [ { "name": "Shelf", "children": [ { "template": "Templates/Box", "name": "Gift" } ] } ] }""");
        folder.Write("Scenes/Bad.scene.json", """{ "objects": [ { "template": "Templates/Broken" }, { "template": "Templates/Gone" } ] }""");
        folder.Mount();
        var scenes = folder.World.Scenes;
        // Opened before any preparing, so the single error expected at the end covers the whole
        // test: preparing, two loads of Good and one of Bad.
        using var log = Log.Capture();
        if (prepared)
        {
            scenes.PrepareScene("Good");
            scenes.PrepareScene("Bad");
            scenes.PrepareScene("Missing");
            // Preparing stays silent even for a broken template, a missing one and a scene that
            // does not exist; the load is what reports them.
            Assert.Empty(log.AtLeast(LogLevel.Warning));
            // Files read ahead are not read again: the build finds them loaded.
            File.Delete(Path.Combine(folder.Root, "content", "Templates", "Box.template.json"));
            // With both files gone, reading either again would give a missing template and a build
            // error below. Without preparing they must stay, because the first load still needs
            // them.
            File.Delete(Path.Combine(folder.Root, "content", "Templates", "Cakes", "Cupcake.template.json"));
        }
        var good = scenes.LoadSceneNow("Good")!;
        Assert.Null(good.BuildError);
        Assert.NotNull(good.RootObjects.Single().Transform.Find("Gift/Inside/Body/Cream"));
        // Renames an object that the load handed out. If the next load shared it, the search for
        // "Gift" there would find nothing.
        good.RootObjects.Single().Transform.Find("Gift")!.SceneObject.Name = "Opened";
        scenes.UnloadScene(good);
        var again = scenes.LoadSceneNow("Good")!;
        Assert.NotNull(again.RootObjects.Single().Transform.Find("Gift/Inside/Body/Cream"));
        var bad = scenes.LoadSceneNow("Bad")!;
        // A load puts the template's own fault in its error, ahead of the scene's line about it,
        // so the cause is visible without a full validation. The instances have no names, and the
        // missing one is shown by the last part of its path, "/Gone".
        Assert.Equal(string.Join(Environment.NewLine,
            "content/Templates/Broken.template.json: /: ContentValueProbe.count: expected an integer, got \"x\"",
            "content/Scenes/Bad.scene.json: /Broken: template: template \"Templates/Broken\" has problems",
            "content/Scenes/Bad.scene.json: /Gone: template: missing template \"Templates/Gone\" (no content/Resources/Templates/Gone.template.json or content/Templates/Gone.template.json)"),
            Assert.Single(log.AtLeast(LogLevel.Error)).Exception!.Message);
    }
}
