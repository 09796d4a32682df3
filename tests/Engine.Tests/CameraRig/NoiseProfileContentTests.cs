/*
 * Reads the shipped noise profile as raw JSON and compares its property names with the serialized
 * fields of NoiseProfile and NoiseOctave, so renaming a field without updating the content fails
 * here.
 */
using System.Text.Json;
using Engine.CameraRig;

namespace Engine.Tests.CameraRig;

public class NoiseProfileContentTests
{
    static string ContentFile(string relative)
    {
        // Climbs from the test binaries' folder until a parent holds content/relative; past the
        // root, Parent is null and the search throws.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", relative);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException(relative);
    }

    [Fact]
    public void The_shipped_six_axis_profile_names_only_real_fields()
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip };
        using var doc = JsonDocument.Parse(File.ReadAllText(ContentFile("Resources/CameraSystem/6DNoise.json")), options);
        var root = doc.RootElement;
        Assert.Equal(nameof(NoiseProfile), root.GetProperty("type").GetString());
        var profileFields = SerializedFields.Of(typeof(NoiseProfile)).Select(f => f.Name).ToHashSet();
        var octaveFields = SerializedFields.Of(typeof(NoiseOctave)).Select(f => f.Name).ToHashSet();
        int octaves = 0;
        foreach (var field in root.GetProperty("fields").EnumerateObject())
        {
            Assert.Contains(field.Name, profileFields);
            foreach (var octave in field.Value.EnumerateArray())
                foreach (var p in octave.EnumerateObject())
                {
                    Assert.Contains(p.Name, octaveFields);
                    Assert.Equal(3, p.Value.GetArrayLength());
                    // Counts properties, not octave entries: an octave with both frequency and
                    // amplitude adds 2, so four such octaves give the expected 8.
                    octaves++;
                }
        }
        Assert.Equal(8, octaves);
    }
}
