/*
 * Checks the formatter that puts short arrays of numbers on one line and leaves the rest of a JSON
 * text alone. The first test compares text with text, so spelling, comments and spacing count. The
 * second loads a scene before and after compaction through a mounted ContentFolder and compares
 * the values that reach the component, because a text comparison can't show that the loader reads
 * both alike.
 */
using Engine.Content;

namespace Engine.Tests.Content;

public class ContentFormatterTests
{
    /// <summary>
    /// Numbers keep their spelling (0.0 and 1e-3 are not rewritten), while a trailing comma is
    /// dropped and nested arrays join up whole. The last case holds 17 numbers and must keep its
    /// line breaks.
    /// </summary>
    [Theory]
    [InlineData("{ \"p\": [\n  0,\n  1.5,\n  -2\n] }", "{ \"p\": [0, 1.5, -2] }")]
    [InlineData("{ \"q\": [ 0.0, 1e-3, 0, 1, ] }", "{ \"q\": [0.0, 1e-3, 0, 1] }")]
    [InlineData("{ \"v\": [[\n 1,\n 2\n], [3,\n 4]] }", "{ \"v\": [[1, 2], [3, 4]] }")]
    // Comments stay where they are, also inside an array, which is then left as written.
    [InlineData("// head\n{ \"p\": [\n 1, // x\n 2\n] }", "// head\n{ \"p\": [\n 1, // x\n 2\n] }")]
    [InlineData("{ /* a [1,\n 2] */ \"p\": [1,\n 2] }", "{ /* a [1,\n 2] */ \"p\": [1, 2] }")]
    // Strings, mixed arrays, empty arrays and long tables are not vectors.
    [InlineData("{ \"s\": \"[1,\\n 2]\", \"n\": [\n \"a\",\n \"b\"\n] }", "{ \"s\": \"[1,\\n 2]\", \"n\": [\n \"a\",\n \"b\"\n] }")]
    [InlineData("{ \"m\": [\n 1,\n true\n], \"e\": [\n] }", "{ \"m\": [\n 1,\n true\n], \"e\": [\n] }")]
    [InlineData("{ \"t\": [1,\n2,\n3,\n4,\n5,\n6,\n7,\n8,\n9,\n10,\n11,\n12,\n13,\n14,\n15,\n16,\n17] }", "{ \"t\": [1,\n2,\n3,\n4,\n5,\n6,\n7,\n8,\n9,\n10,\n11,\n12,\n13,\n14,\n15,\n16,\n17] }")]
    public void Short_number_arrays_go_on_one_line_and_everything_else_stays_as_written(string text, string expected)
    {
        Assert.Equal(expected, ContentFormatter.CompactNumberArrays(text));
        // Formatting the expected text again must change nothing, so a second run over a formatted
        // file is harmless.
        Assert.Equal(expected, ContentFormatter.CompactNumberArrays(expected));
    }

    [Fact]
    public void A_compacted_scene_loads_the_same_values()
    {
        const string multiLine = """
            // a probe written one number a line
            { "objects": [ { "name": "Probe",
                "transform": { "position": [
                  1,
                  2,
                  3
                ] },
                "components": [ { "type": "ContentValueProbe", "fields": { "v3": [
                  4,
                  -0.5,
                  6
                ], "tint": [
                  1,
                  0.25,
                  0
                ] } } ] } ] }
            """;
        string compact = ContentFormatter.CompactNumberArrays(multiLine);
        Assert.Contains("\"position\": [1, 2, 3]", compact);
        Assert.StartsWith("// a probe written one number a line", compact);

        // Returns text rather than the probe because the folder and its world are disposed on
        // return.
        string Load(string text)
        {
            using var folder = new ContentFolder();
            folder.Write("Scenes/Probe.scene.json", text);
            folder.Mount();
            var root = folder.World.Scenes.LoadSceneNow("Probe")!.RootObjects[0];
            var probe = root.GetComponent<ContentValueProbe>()!;
            return $"{root.Transform.LocalPosition} {probe.v3} {probe.tint}";
        }
        Assert.Equal(Load(multiLine), Load(compact));
        // Equality alone would also hold if both loads fell back to defaults, so the values are
        // pinned too. The three-number tint comes back with alpha 1.
        Assert.Equal("<1, 2, 3> <4, -0.5, 6> rgba(1,0.25,0,1)", Load(compact));
    }
}
