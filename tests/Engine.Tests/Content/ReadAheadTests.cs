/*
 * Compares loads served from files read ahead with what the files hold at load time. ReadAheadFrom
 * starts the reading for a root folder, a library mounted on that root afterwards picks it up, and
 * WaitForReadAhead tells whether there was such work to wait for. The tests write one scene, one
 * template and one data asset, then load them through the world and Resources.
 */
using Engine.Content;

namespace Engine.Tests.Content;

/// <summary>Files read and parsed ahead of their loads must load exactly as the loads would read them then: the
/// current file when it changed since, and the same problems, word for word, when it has some.</summary>
public class ReadAheadTests
{
    /// <summary>
    /// COUNT, TITLE and VERSION are replaced as raw text, and the match is case-sensitive, so the
    /// lower-case field names stay. COUNT has no quotes around it, which lets a test put a string
    /// where an integer belongs.
    /// </summary>
    const string Scene = """
        { "objects": [ { "template": "Templates/Cupcake", "name": "Cake" },
                       { "name": "Shelf", "components": [ { "type": "ContentValueProbe", "fields": { "count": COUNT } } ] } ] }
        """;

    const string Template = """
        { "root": { "name": "Cupcake", "components": [ { "type": "ContentValueProbe", "fields": { "title": "TITLE" } } ] } }
        """;

    const string Asset = """{ "type": "ContentSampleAsset", "fields": { "version": VERSION, "title": "t" } }""";

    static ContentLibrary MountReadingAhead(ContentFolder folder)
    {
        ContentLibrary.ReadAheadFrom(folder.Root);
        var library = folder.Mount();
        // Waiting matters: a test that rewrites the files next must be sure the old text was
        // already read. The caller disposes the library.
        Assert.True(library.WaitForReadAhead());
        return library;
    }

    static void WriteAll(ContentFolder folder, string count, string title, string version) =>
        folder.Write("Scenes/Kitchen.scene.json", Scene.Replace("COUNT", count))
            .Write("Templates/Cupcake.template.json", Template.Replace("TITLE", title))
            .Write("Resources/Settings/Main.json", Asset.Replace("VERSION", version));

    [Theory]
    [InlineData(false, "3 plain 7")]
    [InlineData(true, "40 changed again 1234")]
    public void A_file_read_ahead_loads_as_the_file_reads_at_its_load(bool changedSince, string expected)
    {
        using var folder = new ContentFolder();
        WriteAll(folder, "3", "plain", "7");
        using var library = MountReadingAhead(folder);
        // The new values also differ in length, so the change shows in the file sizes and not just
        // in the write times.
        if (changedSince) WriteAll(folder, "40", "changed again", "1234");

        folder.World.Scenes.LoadSceneNow("Kitchen");
        // The three values come from the three kinds of file: count from the scene, title from the
        // template, version from the data asset.
        var shelf = SceneObject.Find("Shelf")!.GetComponent<ContentValueProbe>()!;
        var cake = SceneObject.Find("Cake")!.GetComponent<ContentValueProbe>()!;
        var asset = Resources.Load<ContentSampleAsset>("Settings/Main")!;
        Assert.Equal(expected, $"{shelf.count} {cake.title} {asset.version}");
    }

    [Fact]
    public void Reading_ahead_one_folder_leaves_a_library_mounted_on_another_to_read_its_own()
    {
        using var other = new ContentFolder();
        WriteAll(other, "1", "other", "2");
        using var folder = new ContentFolder();
        WriteAll(folder, "5", "own", "6");
        ContentLibrary.ReadAheadFrom(other.Root);
        using var library = folder.Mount();
        // False means this library found nothing read ahead for its own root. The version below
        // must then be 6 from its own folder, not 2 from the other.
        Assert.False(library.WaitForReadAhead());
        Assert.Equal(6, Resources.Load<ContentSampleAsset>("Settings/Main")!.version);
    }

    [Fact]
    public void A_file_with_problems_reports_the_same_problems_when_read_ahead()
    {
        string Problems(bool readAhead)
        {
            using var folder = new ContentFolder();
            WriteAll(folder, "\"three\"", "t", "7");
            folder.Write("Resources/Settings/Broken.json", """{ "type": "ContentSampleAsset", "fields": { "version": 1, } ] }""");
            using var library = readAhead ? MountReadingAhead(folder) : folder.Mount();
            string scene;
            // Scene problems are logged while asset problems are thrown, so the two are collected
            // in different ways.
            using (var log = Log.Capture())
            {
                folder.World.Scenes.LoadSceneNow("Kitchen");
                scene = string.Join("\n", log.AtLeast(LogLevel.Error).Select(e => e.Message));
            }
            var asset = Assert.Throws<ContentException>(() => Resources.Load<ContentSampleAsset>("Settings/Broken")).Message;
            // The temporary root differs from run to run, so it is replaced to make the two texts
            // comparable.
            return scene.Replace(folder.Root, "ROOT") + "\n" + asset.Replace(folder.Root, "ROOT");
        }

        var expected = Problems(readAhead: false);
        // Makes sure the plain run shows both kinds of problem; otherwise two equal but empty
        // results would pass.
        Assert.Contains("expected an integer", expected);
        Assert.Contains("bad JSON", expected);
        Assert.Equal(expected, Problems(readAhead: true));
    }
}
