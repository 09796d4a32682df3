using Core;
using Engine.Desktop;
using Game.Development.PhotoSystem;

namespace CakeRunner;

/// <summary>
/// The window's development tools, in development builds: F3 the frame panel, F4 the trigger volumes as wires, F12
/// a photo kept in the save folder as a photo record, F9 the latest photo shown again. They go on once the window
/// draws its first frame, over everything else.
/// </summary>
internal static class DevelopmentTools
{
    public static void Attach(GameLauncher launcher)
    {
        bool attached = false;
        launcher.BeforeFrame += _ =>
        {
            if (attached || launcher.Host is not DesktopHost { Renderer: { } renderer }) return;
            attached = true;
            renderer.AddLayer(new TriggerWires(Enabled));
            renderer.AddLayer(new PhotoBooth(renderer.Fonts, PhotoAlbum.MaxPixels, Enabled) { Taken = Keep, Latest = Latest });
            renderer.AddLayer(new DevelopmentOverlay(renderer, Enabled));
        };
    }

    /// <summary>A scene without a game manager (the sandbox, the demo) is a development scene too.</summary>
    static bool Enabled() => Vrel_GameManagement_GameManager.DevelopmentSettings is null or { applicationMode: ApplicationMode.Development };

    static string Keep(byte[] pixels, int width, int height)
    {
        if (!SaveFolderAccess.IsSavingProgress) return "the photo was not kept: " + SaveFolderAccess.NotSavingNote;
        int number = PhotoAlbum.Save(pixels, width, height);
        return SaveFolderAccess.IsSavingProgress ? $"photo {number} saved ({width}x{height}); F9 shows it" : "the photo was not kept: " + SaveFolderAccess.NotSavingNote;
    }

    static (byte[], int, int, string)? Latest()
    {
        int number = PhotoAlbum.Latest();
        if (number == 0 || PhotoAlbum.Load(number) is not { } photo) return null;
        return (photo.rawTextureData, photo.width, photo.height, $"photo {number}");
    }
}
