using System.Security.Cryptography;
using System.Text;

namespace CakeRunner;

/// <summary>
/// The version of a content folder: a digest of every file's path and bytes, so that any change to a scene, a
/// template or a data asset gives a new version without anyone having to remember to raise a number. Replays
/// carry it, since the same input on other content is another run.
/// </summary>
public static class ContentVersion
{
    /// <summary>16 hexadecimal digits (the first 64 bits of a SHA-256 over the folder).</summary>
    public static string Of(string contentDir)
    {
        var files = new List<string>();
        foreach (var file in Directory.EnumerateFiles(contentDir, "*", SearchOption.AllDirectories))
            files.Add(Path.GetRelativePath(contentDir, file).Replace(Path.DirectorySeparatorChar, '/'));
        files.Sort(StringComparer.Ordinal);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> length = stackalloc byte[8];
        foreach (var relative in files)
        {
            byte[] bytes = File.ReadAllBytes(Path.Combine(contentDir, relative));
            hash.AppendData(Encoding.UTF8.GetBytes(relative + "\0"));
            System.Buffers.Binary.BinaryPrimitives.WriteInt64LittleEndian(length, bytes.LongLength);
            hash.AppendData(length);
            hash.AppendData(bytes);
        }
        return Convert.ToHexString(hash.GetHashAndReset(), 0, 8).ToLowerInvariant();
    }
}
