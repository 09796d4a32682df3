/*
 * Holds the content in the source tree, rather than the copy beside the test binaries, to two
 * rules: it validates without a single problem against the game's classes, and its JSON files are
 * already in the formatter's layout.
 */
using Engine;
using Engine.Content;

namespace EndToEnd.Tests.Content;

public class ShippedContentTests
{
    /// <summary>
    /// Climbs from the test binaries to the first folder holding both markers. "content" alone is
    /// not enough, as the build output has such a folder too. Above the drive's root the path
    /// becomes null, and the assertion fails.
    /// </summary>
    static string RepositoryRoot()
    {
        var root = AppContext.BaseDirectory;
        while (root is not null && !(Directory.Exists(Path.Combine(root, "content")) && File.Exists(Path.Combine(root, "CakeRunner.sln"))))
            root = Path.GetDirectoryName(root);
        Assert.NotNull(root);
        return root!;
    }

    [Fact]
    public void The_shipped_content_validates_with_the_game_classes()
    {
        var root = RepositoryRoot();
        ContentLibrary.RegisterAssembly(typeof(Core.Vrel_EventSystem_Mediator).Assembly);
        using var world = new World();
        using var library = ContentLibrary.Mount(root, world);
        try
        {
            // Comparing with an empty array makes a failure show the problems themselves.
            Assert.Equal(Array.Empty<string>(), library.ValidateAll().Select(p => p.ToString()));
        }
        finally
        {
            Resources.Reset();
        }
    }

    [Fact]
    public void The_shipped_content_writes_vectors_on_one_line()
    {
        // Rewrite with: dotnet run tools/FormatContent.cs
        var content = Path.Combine(RepositoryRoot(), "content");
        // A file is loose if formatting would change its text; listing relative paths tells the
        // author which ones to rewrite.
        var loose = Directory.EnumerateFiles(content, "*.json", SearchOption.AllDirectories)
            .Where(path => File.ReadAllText(path) is var text && ContentFormatter.CompactNumberArrays(text) != text)
            .Select(path => Path.GetRelativePath(content, path))
            .ToList();
        Assert.Empty(loose);
    }
}
