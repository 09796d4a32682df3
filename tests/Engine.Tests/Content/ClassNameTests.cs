/*
 * Validates a scene with a single component whose class name varies, and compares the joined
 * problem texts. A name that resolves yields no problems, hence an empty string; one that does not
 * yields the full message.
 */
using Engine.Content;

namespace Engine.Tests.Content;

public static class ContentNestHost
{
    public sealed class ContentNestedProbe : Component { }
}

public sealed class ContentGenericProbe<T> : Component { }

public class ClassNameTests
{
    // A nested class by its short name and by its full name written with '+' or '.'; a generic class is never
    // a class content can name.
    [Theory]
    [InlineData("ContentNestedProbe", "")]
    [InlineData("Engine.Tests.Content.ContentNestHost+ContentNestedProbe", "")]
    [InlineData("Engine.Tests.Content.ContentNestHost.ContentNestedProbe", "")]
    [InlineData("ContentGenericProbe`1", "content/Scenes/Names.scene.json: /A: components[0].type: unknown component class \"ContentGenericProbe`1\"")]
    [InlineData("Engine.Tests.Content.ContentNestHost+Missing", "content/Scenes/Names.scene.json: /A: components[0].type: unknown component class \"Engine.Tests.Content.ContentNestHost+Missing\"")]
    public void A_component_class_is_found_by_its_short_or_full_name(string name, string expected)
    {
        using var folder = new ContentFolder();
        // With $$, single braces are literal JSON and {{name}} is the inserted value.
        folder.Write("Scenes/Names.scene.json", $$"""{ "objects": [ { "name": "A", "components": [ { "type": "{{name}}" } ] } ] }""");
        var problems = folder.Validate();
        // Cuts off any suggestion after the message, so the expected text does not depend on which
        // similar class names are loaded.
        Assert.Equal(expected, string.Join("\n", problems.Select(p => p.Split("; did you mean")[0])));
    }
}
