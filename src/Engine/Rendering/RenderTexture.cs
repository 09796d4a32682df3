namespace Engine.Rendering;

/// <summary>
/// An image that holds its own pixels, for photo capture: a camera with this as its target texture is drawn into
/// it by the drawer, which then copies the pixels here (RGBA, 8 bits per channel, rows top to bottom).
/// </summary>
public sealed class RenderTexture : Texture
{
    byte[] _pixels;

    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
            throw new ArgumentOutOfRangeException(nameof(width), $"A render texture is 1 to {MaxSide} pixels a side, got {width}x{height}.");
        this.width = width;
        this.height = height;
        _pixels = new byte[width * height * 4];
    }

    public override bool IsEmpty => false;

    /// <summary>RGBA bytes, <see cref="Texture.width"/> × <see cref="Texture.height"/> × 4, row 0 at the top.</summary>
    public byte[] Pixels => _pixels;

    /// <summary>Counts writes, so a drawer or a saver can tell that the pixels changed.</summary>
    public int Version { get; private set; }

    /// <summary>Frame count of the world at the last capture into this texture, or -1.</summary>
    public long CapturedFrame { get; set; } = -1;

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        int i = Index(x, y);
        var (r, g, b, a) = color.ToBytes();
        _pixels[i] = r; _pixels[i + 1] = g; _pixels[i + 2] = b; _pixels[i + 3] = a;
        Version++;
    }

    /// <summary>Replaces every pixel; the source must be exactly width × height × 4 bytes.</summary>
    public void LoadPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != _pixels.Length)
            throw new ArgumentException($"Expected {_pixels.Length} bytes for {width}x{height} RGBA, got {rgba.Length}.", nameof(rgba));
        rgba.CopyTo(_pixels);
        Version++;
    }

    public void Fill(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        for (int i = 0; i < _pixels.Length; i += 4) { _pixels[i] = r; _pixels[i + 1] = g; _pixels[i + 2] = b; _pixels[i + 3] = a; }
        Version++;
    }

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside {width}x{height}.");
        return (y * width + x) * 4;
    }

    public override string ToString() => $"RenderTexture({width}x{height})";
}
