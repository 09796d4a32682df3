/*
 * Load decodes a whole file up front, and the indexer then picks single pixels out of the flat
 * byte array.
 */
using CakeRunner.Tools;

namespace EndToEnd.Tests.Render;

/// <summary>Reads 8-bit RGB or RGBA, non-interlaced PNG files (what the game's screenshots are) into pixels.</summary>
public sealed class PngImage
{
    readonly byte[] _rgba;

    PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // Rows follow one another from y = 0, four bytes a pixel: at width 540, pixel (122,
            // 150) starts at byte 324,488. Callers must keep x below Width.
            int i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    public static PngImage Load(string path)
    {
        try
        {
            var (width, height, rgba) = PngDecoder.Decode(File.ReadAllBytes(path));
            return new PngImage(width, height, rgba);
        }
        catch (InvalidDataException e)
        {
            // Adds the path, which the decoder never sees, and keeps the cause.
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }
}
