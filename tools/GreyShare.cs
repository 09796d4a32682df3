#!/usr/bin/env dotnet
// Prints the share of nearly grey pixels (HSV saturation below 0.15) of each PNG screenshot given. Run from the
// repository root:
//   dotnet run tools/GreyShare.cs -- shot1.png [shot2.png ...]
//   dotnet run tools/GreyShare.cs -- --side-by-side OUT.png before.png after.png   (pictures put side by side)
// Reads the 8-bit RGB or RGBA non-interlaced PNG files the game writes.
#:include PngDecoder.cs
using System.Buffers.Binary;
using System.IO.Compression;
using CakeRunner.Tools;

// Measures how grey screenshots are, or joins several into one picture for comparison. Both modes
// load files through Png.Load; the first passes the pixels to Png.GreyShare and prints the result,
// the second copies them onto a shared canvas for Png.Save. Pixels travel as RGBA bytes, four to a
// pixel, row by row from the top.
if (args.Length == 0)
{
    Console.Error.WriteLine("usage: dotnet run tools/GreyShare.cs -- FILE.png [FILE.png ...]");
    return 2;
}
if (args[0] == "--side-by-side")
{
    if (args.Length < 4)
    {
        Console.Error.WriteLine("usage: dotnet run tools/GreyShare.cs -- --side-by-side OUT.png A.png B.png [...]");
        return 2;
    }
    var pictures = args.Skip(2).Select(Png.Load).ToList();
    const int gap = 12;
    int w = pictures.Sum(p => p.Width) + gap * (pictures.Count - 1), h = pictures.Max(p => p.Height);
    // A new array is all zeros, so the gaps and the space under shorter pictures stay transparent.
    var canvas = new byte[w * h * 4];
    int left = 0;
    foreach (var (pw, ph, rgba) in pictures)
    {
        // Copied row by row because the canvas rows are longer than the picture's.
        for (int y = 0; y < ph; y++) Array.Copy(rgba, y * pw * 4, canvas, (y * w + left) * 4, pw * 4);
        left += pw + gap;
    }
    Png.Save(args[1], w, h, canvas);
    Console.WriteLine($"{args[1]}: {w}x{h}");
    return 0;
}
// An unreadable file is reported and the rest are still measured; the exit code then becomes 1.
int failed = 0;
foreach (var path in args)
{
    try
    {
        var (width, height, rgba) = Png.Load(path);
        double share = Png.GreyShare(width, height, rgba, 0, width);
        Console.WriteLine($"{path}: {width}x{height}, nearly grey {share:P1}");
    }
    catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"{path}: {e.Message}");
        failed++;
    }
}
return failed == 0 ? 0 : 1;

static class Png
{
    public const float GreySaturation = 0.15f;

    /// <summary>
    /// Covers columns x0 up to but not including x1, and ignores alpha. A pixel of 200, 180, 175
    /// has saturation 25 / 200 = 0.125 and counts as grey; black counts too, as its saturation is
    /// taken as 0.
    /// </summary>
    public static double GreyShare(int width, int height, byte[] rgba, int x0, int x1)
    {
        long grey = 0, all = 0;
        for (int y = 0; y < height; y++)
        for (int x = x0; x < x1; x++)
        {
            int i = (y * width + x) * 4;
            int max = Math.Max(rgba[i], Math.Max(rgba[i + 1], rgba[i + 2]));
            int min = Math.Min(rgba[i], Math.Min(rgba[i + 1], rgba[i + 2]));
            float saturation = max == 0 ? 0f : (max - min) / (float)max;
            if (saturation < GreySaturation) grey++;
            all++;
        }
        return all == 0 ? 0 : grey / (double)all;
    }

    public static (int Width, int Height, byte[] Rgba) Load(string path) => PngDecoder.Decode(File.ReadAllBytes(path));

    /// <summary>Writes 8-bit RGBA pixels as a PNG file (no filtering).</summary>
    public static void Save(string path, int width, int height, byte[] rgba)
    {
        // Each PNG row starts with a filter byte, left at 0 for no filter, hence the extra byte
        // per row and the + 1 when copying.
        var raw = new byte[(width * 4 + 1) * height];
        for (int y = 0; y < height; y++) Array.Copy(rgba, y * width * 4, raw, y * (width * 4 + 1) + 1, width * 4);
        using var compressed = new MemoryStream();
        // The ZLibStream must be disposed before ToArray, as that writes the end of the compressed
        // data.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
        using var file = File.Create(path);
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8 and colour type 6, which is RGBA; the remaining zeros include no
        // interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", compressed.ToArray());
        Chunk(file, "IEND", []);
    }

    /// <summary>
    /// Writes length, four-letter type, data and checksum. The checksum covers type and data but
    /// not the length, so Crc runs twice, carrying its state over.
    /// </summary>
    static void Chunk(Stream file, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, 0, 4, head, 4);
        file.Write(head);
        file.Write(data);
        uint crc = Crc(head.AsSpan(4), 0xFFFFFFFFu);
        crc = Crc(data, crc) ^ 0xFFFFFFFFu;
        var tail = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        file.Write(tail);
    }

    /// <summary>
    /// Bitwise CRC-32 step; the caller supplies the starting value and does the final inversion.
    /// </summary>
    static uint Crc(ReadOnlySpan<byte> bytes, uint crc)
    {
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc;
    }
}
