using System.Buffers.Binary;

namespace Engine.Content;

/// <summary>
/// The sanity check of an image file in the content: a PNG whose header is whole, whose size is within what the
/// drawer makes a texture of, and which is not cut short. The pixels themselves are the drawer's business.
/// </summary>
public static class ImageFiles
{
    /// <summary>The most pixels an image may have on a side.</summary>
    public const int MaxSide = 8192;

    static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    static ReadOnlySpan<byte> End => [0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82];

    /// <summary>"is not a PNG image", "is 10000x20 pixels; ...", or null for a sound file.</summary>
    public static string? Problem(ReadOnlySpan<byte> file)
    {
        // Signature, then the IHDR chunk: length 13, type, width, height, ...
        if (file.Length < 33 + End.Length || !file[..8].SequenceEqual(Signature)
            || BinaryPrimitives.ReadUInt32BigEndian(file[8..]) != 13 || !file[12..16].SequenceEqual("IHDR"u8))
            return "is not a PNG image; save it as PNG";
        uint width = BinaryPrimitives.ReadUInt32BigEndian(file[16..]);
        uint height = BinaryPrimitives.ReadUInt32BigEndian(file[20..]);
        if (width == 0 || height == 0 || width > MaxSide || height > MaxSide)
            return $"is {width}x{height} pixels; an image is 1 to {MaxSide} pixels a side";
        if (!file.EndsWith(End)) return "is cut short (no end of image); save it again";
        return null;
    }

    /// <summary><see cref="Problem(ReadOnlySpan{byte})"/> of a file on disk, read only when it is a regular file no
    /// larger than any content file may be; an <see cref="IOException"/> says why it cannot be read.</summary>
    public static string? ProblemOfFile(string path) => Problem(ContentLibrary.ReadBounded(path));
}
