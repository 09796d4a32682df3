using Core;

namespace PhotoSystem.Scripts.Data;

/// <summary>
/// A photo taken with the development photo tool: the pixels as rows of 8-bit red, green, blue and alpha, top row
/// first, <see cref="width"/> by <see cref="height"/>. Kept under a photo id as the extra identifier. A fresh record
/// is empty (no pixels, no size). A stored photo whose size does not match its pixels is a damaged file.
/// </summary>
[Serializable]
public class Vrel_Photo_TextureSaveData : Vrel_SavingSystem_SaveData, IValidatedSaveData
{
    public byte[] rawTextureData = Array.Empty<byte>();
    public int width;
    public int height;

    /// <summary>Bytes per pixel of <see cref="rawTextureData"/>.</summary>
    public const int BytesPerPixel = 4;

    /// <summary>The longest side a stored photo may have.</summary>
    public const int MaxSide = 4096;

    public bool IsEmpty => width == 0 || height == 0;

    public string? Problem()
    {
        if (width < 0 || height < 0 || width > MaxSide || height > MaxSide)
            return $"the photo is {width}x{height}; a photo is 0 to {MaxSide} pixels a side";
        long expected = (long)width * height * BytesPerPixel;
        long actual = rawTextureData?.LongLength ?? 0;
        return actual == expected ? null : $"the photo is {width}x{height} but holds {actual} bytes of pixels instead of {expected}";
    }
}
