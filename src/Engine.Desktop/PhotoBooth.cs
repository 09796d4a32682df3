using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// F12 takes a photo of the frame as drawn so far (the scene and the interface, not the development panels drawn
/// after this layer) and hands its pixels to <see cref="Taken"/>; F9 shows the photo <see cref="Latest"/> gives
/// over the game, and hides it again. Photos are read back at <see cref="MaxPixels"/> at most, scaled evenly.
/// </summary>
public sealed class PhotoBooth : IScreenLayer, IDisposable
{
    const float NoticeSeconds = 2f;

    readonly FontCache _fonts;
    readonly Func<bool> _enabled;
    bool _captureAsked;
    Texture2D _shown;
    bool _hasShown;
    string _caption = "";
    string _notice = "";
    float _noticeLeft;

    /// <param name="maxPixels">The largest photo handed on; larger frames are scaled down to it.</param>
    /// <param name="enabled">Whether the keys work now (development builds only).</param>
    public PhotoBooth(FontCache fonts, int maxPixels, Func<bool>? enabled = null)
    {
        _fonts = fonts;
        MaxPixels = maxPixels;
        _enabled = enabled ?? (static () => true);
    }

    public int MaxPixels { get; }

    /// <summary>Receives a photo: RGBA pixels, top row first, its width and height; returns the caption to show
    /// ("photo 3 saved"), or throws to say it could not be kept.</summary>
    public Func<byte[], int, int, string>? Taken { get; set; }

    /// <summary>Gives the photo to show on F9 (RGBA pixels, width, height, caption), or null when there is none.</summary>
    public Func<(byte[] Pixels, int Width, int Height, string Caption)?>? Latest { get; set; }

    public bool Showing => _hasShown;

    /// <summary>Asks for a photo at the end of this layer's next draw (as F12 does).</summary>
    public void Capture() => _captureAsked = true;

    public void Draw(World world, Vector2 screen)
    {
        if (_enabled())
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F12)) _captureAsked = true;
            if (Raylib.IsKeyPressed(KeyboardKey.F9)) ToggleShown();
        }
        if (_captureAsked)
        {
            _captureAsked = false;
            TakePhoto();
        }
        if (_hasShown) DrawShown(screen);
        if (_noticeLeft > 0f)
        {
            _noticeLeft -= Raylib.GetFrameTime();
            float size = MathF.Max(14f, MathF.Round(screen.Y / 48f));
            var font = _fonts.Get(size, bold: true);
            var extent = _fonts.Measure(font, _notice, size, 0f);
            var at = new Vector2((screen.X - extent.X) * 0.5f, screen.Y - extent.Y - size * 2f);
            Raylib.DrawRectangleRounded(new Rectangle(at.X - size * 0.6f, at.Y - size * 0.3f, extent.X + size * 1.2f, extent.Y + size * 0.6f), 0.4f, 6, new Color(0, 0, 0, 190));
            _fonts.Draw(font, _notice, at, size, 0f, Color.White);
        }
    }

    void TakePhoto()
    {
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            int w = image.Width, h = image.Height;
            double scale = Math.Min(1.0, Math.Sqrt((double)MaxPixels / Math.Max(1L, (long)w * h)));
            int tw = Math.Max(1, (int)(w * scale)), th = Math.Max(1, (int)(h * scale));
            if (tw != w || th != h) Raylib.ImageResize(ref image, tw, th);
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            unsafe { Marshal.Copy((IntPtr)image.Data, pixels, 0, pixels.Length); }
            Notify(Taken?.Invoke(pixels, image.Width, image.Height) ?? "photo taken");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Notify("the photo could not be saved: " + e.Message);
            Log.Warning("The photo could not be saved: " + e.Message);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    void ToggleShown()
    {
        if (_hasShown)
        {
            Hide();
            return;
        }
        var photo = Latest?.Invoke();
        if (photo is not { } p)
        {
            Notify("no photo yet: F12 takes one");
            return;
        }
        Show(p.Pixels, p.Width, p.Height, p.Caption);
    }

    /// <summary>Shows a photo over the game until <see cref="Hide"/> (or F9).</summary>
    public unsafe void Show(byte[] rgba, int width, int height, string caption)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4) throw new ArgumentException($"{rgba.Length} bytes are not a {width}x{height} photo");
        Hide();
        fixed (byte* data = rgba)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _shown = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(_shown, TextureFilter.Bilinear);
        _hasShown = true;
        _caption = caption;
    }

    public void Hide()
    {
        if (!_hasShown) return;
        Raylib.UnloadTexture(_shown);
        _hasShown = false;
    }

    void DrawShown(Vector2 screen)
    {
        Raylib.DrawRectangle(0, 0, (int)screen.X, (int)screen.Y, new Color(0, 0, 0, 150));
        float margin = MathF.Round(screen.Y * 0.06f);
        float scale = MathF.Min((screen.X - 2 * margin) / _shown.Width, (screen.Y - 3 * margin) / _shown.Height);
        float w = _shown.Width * scale, h = _shown.Height * scale;
        var at = new Vector2((screen.X - w) * 0.5f, (screen.Y - h) * 0.5f - margin * 0.3f);
        float border = MathF.Max(4f, margin * 0.15f);
        Raylib.DrawRectangleRec(new Rectangle(at.X - border, at.Y - border, w + 2 * border, h + 2 * border), Color.White);
        Raylib.DrawTexturePro(_shown, new Rectangle(0, 0, _shown.Width, _shown.Height), new Rectangle(at.X, at.Y, w, h), Vector2.Zero, 0f, Color.White);
        float size = MathF.Max(14f, MathF.Round(screen.Y / 48f));
        var font = _fonts.Get(size, bold: true);
        string text = _caption + "  (F9 hides it)";
        var extent = _fonts.Measure(font, text, size, 0f);
        _fonts.Draw(font, text, new Vector2((screen.X - extent.X) * 0.5f, at.Y + h + border + size * 0.5f), size, 0f, Color.White);
    }

    void Notify(string text)
    {
        _notice = text;
        _noticeLeft = NoticeSeconds;
    }

    public void Dispose() => Hide();
}
