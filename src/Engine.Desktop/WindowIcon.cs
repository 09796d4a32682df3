using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The window's icon, drawn at start-up: a cupcake (a striped paper cup, a swirl of pink cream and a
/// cherry) on a clear ground.</summary>
internal static class WindowIcon
{
    const int Size = 64;

    public static void Apply()
    {
        Image icon = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        try
        {
            var paper = new Color(255, 176, 59, 255);
            var stripe = new Color(230, 130, 30, 255);
            var cream = new Color(255, 120, 170, 255);
            var light = new Color(255, 190, 215, 255);
            var cherry = new Color(220, 30, 60, 255);
            // The cup narrows toward its foot.
            for (int y = 36; y < 60; y++)
            {
                int inset = (y - 36) / 4;
                Raylib.ImageDrawRectangle(ref icon, 12 + inset, y, 40 - 2 * inset, 1, paper);
            }
            for (int x = 18; x < 48; x += 8) Raylib.ImageDrawRectangle(ref icon, x, 38, 3, 20, stripe);
            Raylib.ImageDrawCircle(ref icon, 20, 34, 11, cream);
            Raylib.ImageDrawCircle(ref icon, 44, 34, 11, cream);
            Raylib.ImageDrawCircle(ref icon, 32, 28, 14, cream);
            Raylib.ImageDrawCircle(ref icon, 28, 24, 5, light);
            Raylib.ImageDrawCircle(ref icon, 33, 11, 6, cherry);
            Raylib.SetWindowIcon(icon);
        }
        finally
        {
            Raylib.UnloadImage(icon);
        }
    }
}
