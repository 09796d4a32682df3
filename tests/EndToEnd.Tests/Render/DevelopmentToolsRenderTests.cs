using Core;
using Game.Development.PhotoSystem;

namespace EndToEnd.Tests.Render;

/// <summary>
/// The development keys pressed on the real window (through the X server by xdotool): F3 draws the frame panel in the
/// bottom-left corner, and F12 keeps a photo in the save folder that reads back as a photo record of the frame
/// without the panel, and nothing besides: no capture of the window library's own beside the game.
/// </summary>
public class DevelopmentToolsRenderTests
{
    [DisplayFact("xdotool")]
    public void F3_shows_the_frame_panel_and_F12_keeps_a_photo_of_the_game_without_it()
    {
        string dir = Path.Combine(Path.GetTempPath(), "cakerunner-tools-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "shot.png");
        Directory.CreateDirectory(dir);
        var started = DateTime.UtcNow.AddSeconds(-1);
        try
        {
            var game = Task.Run(() => GameProcess.Run(new[] { "--scene", "Demo", "--frames", "360", "--screenshot", shot, "--window", "540x960", "--data-dir", dir }));
            string window = XDoTool.GameWindow();
            // The tools go on with the first frame drawn; a key held for a few frames is seen whatever the frame rate.
            Thread.Sleep(1500);
            foreach (var key in new[] { "F3", "F12" })
            {
                XDoTool.Run("keydown", "--window", window, key);
                Thread.Sleep(200);
                XDoTool.Run("keyup", "--window", window, key);
                Thread.Sleep(300);
            }
            var run = game.Result;
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
            // The game runs in the tests' folder; F12 writes nothing there.
            Assert.DoesNotContain(Directory.EnumerateFiles(AppContext.BaseDirectory, "screenshot*.png"), f => File.GetLastWriteTimeUtc(f) >= started);

            ApplicationDataPathProvider.PersistentDataPath = dir;
            SaveFolderAccess.Reset();
            int number = PhotoAlbum.Latest();
            Assert.Equal(1, number);
            var photo = PhotoAlbum.Load(number)!;
            Assert.Equal(540f / 960f, photo.width / (float)photo.height, 2);

            // A point inside the panel: darkened in the window, as the game drew it in the photo.
            var image = PngImage.Load(shot);
            int x = 30, y = 960 - 14;
            var (r, g, b, _) = image[x, y];
            int px = x * photo.width / 540, py = y * photo.height / 960, at = (py * photo.width + px) * 4;
            int photoSum = photo.rawTextureData[at] + photo.rawTextureData[at + 1] + photo.rawTextureData[at + 2];
            Assert.True(r + g + b < photoSum * 0.6, $"the panel corner ({r}, {g}, {b}) is not darker than the game there ({photoSum})");
        }
        finally
        {
            ApplicationDataPathProvider.PersistentDataPath = null;
            SaveFolderAccess.Reset();
            Directory.Delete(dir, recursive: true);
        }
    }
}
