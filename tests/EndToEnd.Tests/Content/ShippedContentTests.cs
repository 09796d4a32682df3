using Engine;
using Engine.Content;

namespace EndToEnd.Tests.Content;

public class ShippedContentTests
{
    [Fact]
    public void The_shipped_content_validates_with_the_game_classes()
    {
        var root = AppContext.BaseDirectory;
        while (root is not null && !(Directory.Exists(Path.Combine(root, "content")) && File.Exists(Path.Combine(root, "CakeRunner.sln"))))
            root = Path.GetDirectoryName(root);
        Assert.NotNull(root);
        ContentLibrary.RegisterAssembly(typeof(Core.Vrel_EventSystem_Mediator).Assembly);
        using var world = new World();
        using var library = ContentLibrary.Mount(root!, world);
        try
        {
            Assert.Equal(Array.Empty<string>(), library.ValidateAll().Select(p => p.ToString()));
        }
        finally
        {
            Resources.Reset();
        }
    }
}
