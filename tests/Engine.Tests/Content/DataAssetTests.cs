/*
 * Covers loading data assets through Resources.Load and the errors the content library gives for
 * them. A missing file or an asset of another type gives null, while a file with problems throws a
 * ContentException listing them, so a caller can tell "not there" from "broken". Assets may refer
 * to each other in a circle, so several tests fix which file is asked for first, as that decides
 * which one is still being bound when the other needs it. The library has to be mounted before
 * Resources.Load can find the files; Validate mounts it as well.
 */
using Engine.Content;

namespace Engine.Tests.Content;

public class DataAssetTests
{
    /// <summary>
    /// Main and Other name each other, once as an object with "asset" and once as a plain string,
    /// so both spellings and a closed circle are bound in one load.
    /// </summary>
    [Fact]
    public void A_data_asset_loads_once_by_resource_path_with_its_name_and_references()
    {
        using var folder = new ContentFolder();
        folder.Write("Resources/Settings/Main.json", """
            { "type": "ContentSampleAsset", "fields": {
                "version": 3, "title": "Main",
                "next": { "asset": "Settings/Other" },
                "slots": [ { "label": "a" } ],
            } }
            """);
        folder.Write("Resources/Settings/Other.json", """{ "type": "ContentSampleAsset", "fields": { "next": "Settings/Main" } }""");
        folder.Write("Resources/DevelopmentSettings.json", """{ "type": "ContentPlainSettings", "fields": { "fadeSeconds": 0.5, "flavor": "Strawberry" } }""");
        folder.Mount();

        var main = Resources.Load<ContentSampleAsset>("Settings/Main")!;
        Assert.Equal((3, "Main", "Main", "Settings/Main"), (main.version, main.title, main.Name, main.ResourcePath));
        Assert.Equal("a", Assert.Single(main.slots).label);
        Assert.Equal("Other", main.next!.Name);
        // Following the circle must lead back to the same instance, not to a second copy of Main.
        Assert.Same(main, main.next.next);
        Assert.Same(main, Resources.Load<ContentSampleAsset>("Settings/Main"));
        // Asking by the base type also gives the instance already loaded.
        Assert.Same(main, Resources.Load<DataAsset>("Settings/Main"));

        var plain = Resources.Load<ContentPlainSettings>("DevelopmentSettings")!;
        Assert.Equal((0.5f, Flavor.Strawberry), (plain.fadeSeconds, plain.flavor));

        Assert.Null(Resources.Load<ContentSampleAsset>("Settings/Missing"));
        Assert.Null(Resources.Load<ContentSampleAsset>("DevelopmentSettings"));
        // The path does lead to an existing file once ".." is resolved, so null here means the
        // path form itself is refused.
        Assert.Null(Resources.Load<ContentSampleAsset>("../Resources/Settings/Main"));
    }

    [Fact]
    public void A_data_asset_with_problems_throws_with_every_problem_never_a_default()
    {
        using var folder = new ContentFolder();
        folder.Write("Resources/Bad.json", """
            { "type": "ContentSampleAsset", "extra": 1, "fields": { "version": "3", "next": "Nowhere/Asset", "titel": "x" } }
            """);
        folder.Mount();
        // Binding goes on after a problem, so one exception reports all four: first the unknown
        // top-level key, then the fields in file order.
        var e = Assert.Throws<ContentException>(() => Resources.Load<ContentSampleAsset>("Bad"));
        Assert.Equal(new[]
        {
            "content/Resources/Bad.json: extra: unknown top-level key; a data asset has \"type\" and \"fields\"",
            "content/Resources/Bad.json: /: ContentSampleAsset.version: expected an integer, got \"3\"",
            "content/Resources/Bad.json: /: ContentSampleAsset.next: missing data asset \"Nowhere/Asset\" (no content/Resources/Nowhere/Asset.json)",
            "content/Resources/Bad.json: /: ContentSampleAsset.titel: unknown field \"titel\" of ContentSampleAsset; did you mean \"title\"?",
        }, e.Message.Split(Environment.NewLine));
        // The second request must fail as well; a half-bound object kept from the first would be
        // returned here.
        Assert.Throws<ContentException>(() => Resources.Load<ContentSampleAsset>("Bad"));
    }

    [Fact]
    public void A_class_name_is_short_when_unique_and_full_when_not()
    {
        using var folder = new ContentFolder();
        folder.Write("Scenes/Twins.scene.json", """
            { "objects": [
                { "name": "A", "components": [ { "type": "ContentTwinProbe" } ] },
                { "name": "B", "components": [ { "type": "Engine.Tests.Content.Kitchen.ContentTwinProbe" } ] },
                { "name": "C", "components": [ { "type": "ContentHookProb" } ] },
            ] }
            """);
        // B uses the full name and gets no line. A's ambiguity does not stop the check, so the
        // misspelt class of C is still reported, with the closest known name.
        Assert.Equal(string.Concat(new[]
        {
            "content/Scenes/Twins.scene.json: /A: components[0].type: ambiguous class name \"ContentTwinProbe\": Engine.Tests.Content.Bakery.ContentTwinProbe, Engine.Tests.Content.Kitchen.ContentTwinProbe; write the full name",
            "content/Scenes/Twins.scene.json: /C: components[0].type: unknown component class \"ContentHookProb\"; did you mean \"ContentHookProbe\"?",
        }.Select(l => l + "\n")), string.Concat(folder.Validate().Select(l => l + "\n")));
    }

    [Fact]
    public void A_class_that_owns_live_state_cannot_be_made_by_a_content_file()
    {
        using var folder = new ContentFolder();
        folder.Write("Resources/Sneaky.json", """{ "type": "World" }""");
        folder.Mount();
        // Taken before the load, so the last assertion shows whether the attempt replaced the
        // current world.
        var current = World.Current;

        // Asking for object would accept an instance of any class, so the refusal has to come from
        // looking up the class name and not from the type requested.
        var e = Assert.Throws<ContentException>(() => Resources.Load<object>("Sneaky"));

        Assert.StartsWith("content/Resources/Sneaky.json: /: type: unknown data asset class \"World\"", e.Message);
        Assert.Same(current, World.Current);
    }

    [Fact]
    public void Assets_that_name_each_other_both_refuse_to_load_when_one_has_problems()
    {
        using var folder = new ContentFolder();
        folder.Write("Resources/A.json", """{ "type": "ContentSampleAsset", "fields": { "version": "one", "next": "B" } }""");
        folder.Write("Resources/B.json", """{ "type": "ContentSampleAsset", "fields": { "next": "A" } }""");
        const string broken = "content/Resources/A.json: /: ContentSampleAsset.version: expected an integer, got \"one\"";
        const string notice = "content/Resources/B.json: /: ContentSampleAsset.next: data asset \"A\" has problems";

        // Validate also mounts the library, which the loads below depend on. A gets only its own
        // line, although it refers to B, which has a problem too.
        Assert.Equal(new[] { broken, notice }, folder.Validate());

        // Whichever loads first, the other never comes back holding the broken one with a default.
        Assert.Contains(broken, Assert.Throws<ContentException>(() => Resources.Load<ContentSampleAsset>("A")).Message);
        // Here A has already been asked for and has failed before B is loaded; the next test takes
        // the opposite order.
        var fromB = Assert.Throws<ContentException>(() => Resources.Load<ContentSampleAsset>("B")).Message.Split(Environment.NewLine);
        // The cause first, then the notice of the file asked for.
        Assert.Equal(new[] { broken, notice }, fromB);
        // Asked again, once every file has finished loading, the answer is the same.
        Assert.Equal(fromB, Assert.Throws<ContentException>(() => Resources.Load<ContentSampleAsset>("B")).Message.Split(Environment.NewLine));
    }

    [Fact]
    public void An_asset_that_names_one_still_loading_reports_its_problems_once_that_one_has_finished()
    {
        using var folder = new ContentFolder();
        // B loads first, binds A, which names B back while B is still being bound; A's problem belongs to A alone.
        folder.Write("Resources/A.json", """{ "type": "ContentSampleAsset", "fields": { "version": "one", "next": "B" } }""");
        folder.Write("Resources/B.json", """{ "type": "ContentSampleAsset", "fields": { "next": "A" } }""");
        folder.Mount();

        const string broken = "content/Resources/A.json: /: ContentSampleAsset.version: expected an integer, got \"one\"";
        string Problems(string path) => Assert.Throws<ContentException>(() => Resources.Load<ContentSampleAsset>(path)).Message;
        // Tuple elements are evaluated from left to right, so B really is loaded first. Swapping
        // them would lose the case this test is for.
        var first = (b: Problems("B"), a: Problems("A"));

        Assert.Contains(broken, first.b);
        Assert.Contains(broken, first.a);
        // Asks in the same order again, now with both loads finished; the full messages must not
        // differ from the first round.
        Assert.Equal(first, (Problems("B"), Problems("A")));
    }
}
