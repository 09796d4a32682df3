/*
 * Checks how JSON values in a scene file become component fields, and what is reported when a
 * value does not fit. Each test writes a small scene into its own ContentFolder, then either
 * mounts the folder, loads the scene and looks at the result, or calls Validate and compares the
 * problem text. Scene and RecordScene build the JSON, LoadProbe walks to the loaded component, and
 * Format turns a field's value into text so that expected results can sit in InlineData as plain
 * strings.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;

namespace Engine.Tests.Content;

public class ValueConversionTests
{
    /// <summary>
    /// Problem messages begin with this path. It carries the content/ prefix that the Write calls
    /// leave out, and the rest has to match the name they use.
    /// </summary>
    const string File = "content/Scenes/Values.scene.json";

    /// <summary>
    /// The // line and the comma after the last child are part of the JSON text, so tests built on
    /// this scene also need a reader that accepts both. With $$ a hole takes double braces, which
    /// leaves the single JSON braces literal.
    /// </summary>
    static string Scene(string fields) => $$"""
        // one probe, one level down, so messages show a nested path
        { "objects": [ { "name": "Holder", "children": [
            { "name": "Probe", "components": [ { "type": "ContentValueProbe", "fields": { {{fields}} } } ] },
        ] } ] }
        """;

    /// <summary>
    /// The caller owns the folder and must keep it alive while it reads the probe, because the
    /// scene is loaded into that folder's world.
    /// </summary>
    static ContentValueProbe LoadProbe(ContentFolder folder, string fields)
    {
        folder.Write("Scenes/Values.scene.json", Scene(fields));
        folder.Mount();
        var scene = folder.World.Scenes.LoadSceneNow("Values");
        Assert.NotNull(scene);
        // Root 0 is Holder and its child 0 is Probe, matching the nesting in Scene; a change to
        // that layout has to be made here too.
        var probe = scene!.RootObjects[0].Transform.GetChild(0).SceneObject.GetComponent<ContentValueProbe>();
        Assert.NotNull(probe);
        return probe!;
    }

    /// <summary>
    /// Arm order matters: strings and dictionaries are also IEnumerable, so they would print as
    /// bracketed lists if that arm came first. Dictionary entries are sorted by the ordinal text of
    /// their keys, which keeps the result independent of enumeration order. Elements go through
    /// Format again, so nested nulls and floats follow the same rules.
    /// </summary>
    static string Format(object? value) => value switch
    {
        null => "null",
        string s => s,
        IDictionary d => "{" + string.Join(", ", d.Keys.Cast<object>().OrderBy(k => k.ToString(), StringComparer.Ordinal).Select(k => $"{k}={Format(d[k])}")) + "}",
        IEnumerable e => "[" + string.Join(", ", e.Cast<object?>().Select(Format)) + "]",
        float f => f.ToString("0.####", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        System.Numerics.Quaternion q => $"<{q.X:0.###}, {q.Y:0.###}, {q.Z:0.###}, {q.W:0.###}>",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    /// <summary>
    /// An integer field takes 4.0 because nothing is lost. Components left out of an object become
    /// 0, but a three-element array gives v4 and tint a fourth component of 1. In #FF000080 the
    /// last pair is 0x80, and 128 / 255 = 0.5019608. For rot, [0, 90, 0] is Euler degrees, so y and
    /// w are the sine and cosine of 45, 0.707; the x, y, z, w form is normalised, so z = 2 ends as
    /// 1.
    /// </summary>
    [Theory]
    [InlineData("count", "12", "12")]
    [InlineData("count", "-3", "-3")]
    [InlineData("count", "4.0", "4")]
    [InlineData("big", "9000000000", "9000000000")]
    [InlineData("small", "255", "255")]
    [InlineData("speed", "1.25", "1.25")]
    [InlineData("speed", "3", "3")]
    [InlineData("precise", "0.1", "0.1")]
    [InlineData("flag", "true", "True")]
    [InlineData("title", "\"Cake\"", "Cake")]
    [InlineData("title", "null", "null")]
    [InlineData("letter", "\"x\"", "x")]
    [InlineData("flavor", "\"Chocolate\"", "Chocolate")]
    [InlineData("toppings", "\"Cream, Cherry\"", "Cream, Cherry")]
    [InlineData("toppings", "\"Cream|Sprinkles\"", "Cream, Sprinkles")]
    [InlineData("v2", "[1, 2]", "<1, 2>")]
    [InlineData("v3", "[1, 2.5, -3]", "<1, 2.5, -3>")]
    [InlineData("v3", "[\n  1,\n  2.5,\n  -3\n]", "<1, 2.5, -3>")]
    [InlineData("tint", "[\n  1,\n  0.5,\n  0\n]", "rgba(1,0.5,0,1)")]
    [InlineData("v3", "{ \"y\": 4 }", "<0, 4, 0>")]
    [InlineData("v4", "[1, 2, 3, 4]", "<1, 2, 3, 4>")]
    [InlineData("v4", "\"#FF000080\"", "<1, 0, 0, 0.5019608>")]
    [InlineData("v4", "[0.5, 0.5, 0.5]", "<0.5, 0.5, 0.5, 1>")]
    [InlineData("rot", "[0, 90, 0]", "<0, 0.707, 0, 0.707>")]
    [InlineData("rot", "{ \"x\": 0, \"y\": 0, \"z\": 2, \"w\": 0 }", "<0, 0, 1, 0>")]
    [InlineData("tint", "\"#00FF00\"", "rgba(0,1,0,1)")]
    [InlineData("tint", "[1, 0.5, 0]", "rgba(1,0.5,0,1)")]
    [InlineData("tint", "{ \"r\": 0.25, \"g\": 0, \"b\": 1, \"a\": 0.5 }", "rgba(0.25,0,1,0.5)")]
    [InlineData("numbers", "[3, 1, 2]", "[3, 1, 2]")]
    [InlineData("names", "[\"a\", \"b\",]", "[a, b]")]
    [InlineData("slots", "[{ \"label\": \"top\", \"offset\": [0, 1, 0] }, {}]", "[Slot(top,<0, 1, 0>,1), Slot(,<0, 0, 0>,1)]")]
    [InlineData("single", "{ \"label\": \"given\" }", "Slot(given,<0, 0, 0>,7)")]
    [InlineData("spread", "{ \"min\": 1, \"max\": 2 }", "Spread(1,2)")]
    [InlineData("scores", "{ \"ann\": 3, \"bob\": 5 }", "{ann=3, bob=5}")]
    [InlineData("prices", "{ \"Vanilla\": 1.5 }", "{Vanilla=1.5}")]
    [InlineData("maybe", "null", "null")]
    [InlineData("maybe", "6", "6")]
    [InlineData("_hidden", "9", "9")]
    public void Authored_values_convert_by_the_fields_declared_type(string field, string json, string expected)
    {
        using var folder = new ContentFolder();
        var probe = LoadProbe(folder, $"\"{field}\": {json}");
        // The lookup takes the same name as the JSON, so one body serves fields of different
        // types. GetValue hands back an object, which is why Format switches on the runtime type.
        var info = SerializedFields.Find(typeof(ContentValueProbe), field)!;
        Assert.Equal(expected, Format(info.GetValue(probe)));
    }

    /// <summary>
    /// The label leads to the bad value itself: numbers[1] for an element, v3.q for a key,
    /// prices["Lemon"] for a dictionary entry. Numbers are quoted as written, so -1e400, beyond
    /// even a double's range, shows up unchanged. Ranges belong to the target type: 3000000000 is
    /// above int's 2147483647, and 1e300 is above float's limit of about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("count", "\"three\"", "ContentValueProbe.count", "expected an integer, got \"three\"")]
    [InlineData("count", "1.5", "ContentValueProbe.count", "expected an integer, got 1.5")]
    [InlineData("count", "3000000000", "ContentValueProbe.count", "out of range for int (-2147483648 to 2147483647), got 3000000000")]
    [InlineData("small", "-1", "ContentValueProbe.small", "out of range for byte (0 to 255), got -1")]
    [InlineData("big", "-1e400", "ContentValueProbe.big", "out of range for long (-9223372036854775808 to 9223372036854775807), got -1e400")]
    [InlineData("count", "null", "ContentValueProbe.count", "expected an integer, got null")]
    [InlineData("speed", "\"fast\"", "ContentValueProbe.speed", "expected a number, got \"fast\"")]
    [InlineData("speed", "1e300", "ContentValueProbe.speed", "out of range for float, got 1e300")]
    [InlineData("flag", "1", "ContentValueProbe.flag", "expected true or false, got 1")]
    [InlineData("title", "5", "ContentValueProbe.title", "expected a string, got 5")]
    [InlineData("flavor", "\"Lemon\"", "ContentValueProbe.flavor", "unknown Flavor \"Lemon\"; valid: Vanilla, Chocolate, Strawberry")]
    [InlineData("flavor", "1", "ContentValueProbe.flavor", "expected a Flavor name (Vanilla, Chocolate, Strawberry), got 1")]
    [InlineData("v3", "[1, 2]", "ContentValueProbe.v3", "expected [x, y, z] or {\"x\": .., \"y\": .., \"z\": ..}, got an array of 2")]
    [InlineData("v3", "[1, \"2\", 3]", "ContentValueProbe.v3[1]", "expected a number, got \"2\"")]
    [InlineData("v3", "{ \"q\": 1 }", "ContentValueProbe.v3.q", "unknown key; expected [x, y, z] or {\"x\": .., \"y\": .., \"z\": ..}")]
    [InlineData("rot", "{ \"x\": 0, \"y\": 0, \"z\": 0 }", "ContentValueProbe.rot", "a quaternion needs x, y, z and w; for Euler angles write [x, y, z]")]
    [InlineData("tint", "\"red\"", "ContentValueProbe.tint", "expected a colour \"#RRGGBB\", \"#RRGGBBAA\", [r, g, b], [r, g, b, a] or {\"r\": .., \"g\": .., \"b\": .., \"a\": ..} with components in 0..1, got \"red\"")]
    [InlineData("tint", "[255, 0, 0]", "ContentValueProbe.tint", "colour components are 0..1, got 255; write \"#RRGGBB\" for 0..255 values")]
    [InlineData("numbers", "[1, \"two\"]", "ContentValueProbe.numbers[1]", "expected an integer, got \"two\"")]
    [InlineData("numbers", "7", "ContentValueProbe.numbers", "expected an array, got 7")]
    [InlineData("slots", "[{ \"lable\": \"x\" }]", "ContentValueProbe.slots[0].lable", "unknown field \"lable\" of Slot; did you mean \"label\"?")]
    [InlineData("single", "{ \"count\": \"many\" }", "ContentValueProbe.single.count", "expected an integer, got \"many\"")]
    [InlineData("prices", "{ \"Lemon\": 1 }", "ContentValueProbe.prices[\"Lemon\"]", "unknown Flavor \"Lemon\"; valid: Vanilla, Chocolate, Strawberry")]
    [InlineData("cuont", "1", "ContentValueProbe.cuont", "unknown field \"cuont\" of ContentValueProbe; did you mean \"count\"?")]
    [InlineData("Property", "1", "ContentValueProbe.Property", "\"Property\" is a property of ContentValueProbe; content sets fields only")]
    [InlineData("_notAuthored", "1", "ContentValueProbe._notAuthored", "field \"_notAuthored\" is not authored (a non-public field needs [Serialized])")]
    [InlineData("callback", "null", "ContentValueProbe.callback", "a callback is set by code, not by content")]
    public void A_bad_value_names_the_file_the_object_and_the_field(string field, string json, string label, string message)
    {
        using var folder = new ContentFolder();
        folder.Write("Scenes/Values.scene.json", Scene($"\"{field}\": {json}"));
        var problems = folder.Validate();
        // Joining the problems also checks their number: a second one would add a line, and none
        // would leave the text empty.
        Assert.Equal($"{File}: /Holder/Probe: {label}: {message}", string.Join("\n", problems));
    }

    /// <summary>
    /// The probe is a root object here, so messages call it /Probe and not /Holder/Probe.
    /// </summary>
    static string RecordScene(string field, string json) =>
        $$"""{ "objects": [ { "name": "Probe", "components": [ { "type": "ContentRecordProbe", "fields": { "{{field}}": {{json}} } } ] } ] }""";

    /// <summary>
    /// With an empty object, hidden still ends up with the label "made", which the JSON does not
    /// contain, so it comes from making the record. The "given" row shows that authored fields are
    /// applied after that and win.
    /// </summary>
    [Theory]
    [InlineData("slot", "{ \"count\": 3 }", "Slot(,<0, 0, 0>,3)")]
    [InlineData("hidden", "{}", "made")]
    [InlineData("hidden", "{ \"label\": \"given\" }", "given")]
    public void A_record_is_made_through_its_parameterless_constructor_public_or_not(string field, string json, string expected)
    {
        using var folder = new ContentFolder();
        folder.Write("Scenes/Records.scene.json", RecordScene(field, json));
        folder.Mount();
        var probe = folder.World.Scenes.LoadSceneNow("Records")!.RootObjects[0].GetComponent<ContentRecordProbe>()!;
        // The null-conditional access turns a record that was not created into null, which fails
        // the comparison with a readable message instead of throwing.
        Assert.Equal(expected, field == "slot" ? probe.slot?.ToString() : probe.hidden?.label);
    }

    [Fact]
    public void A_record_whose_constructor_fails_is_reported_with_the_failure()
    {
        using var folder = new ContentFolder();
        folder.Write("Scenes/Records.scene.json", RecordScene("failing", "{ \"label\": \"x\" }"));
        // Validate alone is enough to make the record: nothing is mounted or loaded here, yet the
        // text ends with the reason the construction failed.
        Assert.Equal("content/Scenes/Records.scene.json: /Probe: ContentRecordProbe.failing: making a FailingSlot failed: the oven is cold",
            string.Join("\n", folder.Validate()));
    }

    [Fact]
    public void Every_bad_field_of_a_file_is_listed_not_just_the_first()
    {
        using var folder = new ContentFolder();
        // The first count has the wrong type; the second is refused as a repeat even though 2 is a
        // valid integer. Problems are expected in the order the fields are written, so the repeat
        // comes last.
        folder.Write("Scenes/Values.scene.json", Scene("\"count\": \"three\", \"speed\": true, \"count\": 2"));
        var problems = folder.Validate();
        Assert.Equal(new[]
        {
            $"{File}: /Holder/Probe: ContentValueProbe.count: expected an integer, got \"three\"",
            $"{File}: /Holder/Probe: ContentValueProbe.speed: expected a number, got true",
            $"{File}: /Holder/Probe: ContentValueProbe.count: set twice",
        }, problems);
    }

    [Fact]
    public void A_scene_with_a_bad_value_does_not_load_with_a_default()
    {
        using var folder = new ContentFolder();
        folder.Write("Scenes/Values.scene.json", Scene("\"count\": \"three\""));
        folder.Mount();
        // Capture has to start before the load, or the error logged during it would be missed.
        using var log = Log.Capture();
        var scene = folder.World.Scenes.LoadSceneNow("Values");
        Assert.NotNull(scene);
        // A refused scene still comes back as an object, only without roots, so a null check alone
        // does not reveal the failure.
        Assert.Empty(scene!.RootObjects);
        // The load logs a single error, and its exception carries the same wording that Validate
        // gives for this value.
        var error = Assert.Single(log.AtLeast(LogLevel.Error));
        var thrown = Assert.IsType<Engine.Content.ContentException>(error.Exception);
        Assert.Equal($"{File}: /Holder/Probe: ContentValueProbe.count: expected an integer, got \"three\"", thrown.Message);
    }
}
