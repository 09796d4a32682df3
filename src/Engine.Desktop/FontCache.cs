using System.Text;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// TrueType fonts by pixel size. The first common sans font found on the system is used (DejaVu Sans or
/// Liberation Sans on Linux, Segoe UI or Arial on Windows, Helvetica's stand-in Arial on macOS, whose Helvetica
/// comes as a collection the glyph loader cannot open); without one, the window library's built-in font. Glyph
/// atlases are made once per size bucket and kept until the window closes.
/// <para>
/// An atlas of a large size takes long to make (a 160 px one some 20 ms, a 400 px one 8192×4096 pixels and up to
/// 200 ms), and a text that grows as it flies at the camera asks for one size step after another. Such texts take
/// <see cref="GetWithoutWaiting"/>: the glyphs of a large step are drawn and packed on a worker thread, and the
/// text is drawn from the nearest step already made until the atlas is up, a few frames later.
/// </para>
/// </summary>
public sealed unsafe class FontCache : IDisposable
{
    static readonly int[] Codepoints = MakeCodepoints();

    // Atlases up to this size step are made at once when asked for: they take a few milliseconds at most.
    const int MadeAtOnceUpTo = 96;
    // The window library's padding around each glyph of a TrueType atlas.
    const int GlyphPadding = 4;

    readonly string? _regularPath;
    readonly string? _boldPath;
    readonly Dictionary<int, Font> _regular = new();
    readonly Dictionary<int, Font> _bold = new();
    // Atlases being made on a worker thread, by size step (bold ones negative).
    readonly Dictionary<int, Task<Made>> _making = new();
    readonly Dictionary<string, byte[]> _files = new();
    byte[] _utf8 = new byte[256];

    public FontCache()
    {
        (_regularPath, _boldPath) = FindSystemFonts();
    }

    /// <summary>The TrueType file in use, or null when the built-in font is used.</summary>
    public string? FontPath => _regularPath;

    /// <summary>A font whose atlas was made at a size near <paramref name="pixelSize"/>; draw it at the exact size.</summary>
    public Font Get(float pixelSize, bool bold = false)
    {
        if (Lookup(pixelSize, bold, out var path, out int bucket, out bool boldFile, out var cache) is { } found) return found;
        Font font;
        // A size already being made on a worker thread is waited for, not made a second time.
        if (_making.Remove(boldFile ? -bucket : bucket, out var making))
        {
            try { making.Wait(); } catch (AggregateException) { }
            font = making.IsCompletedSuccessfully ? Upload(making.Result, bucket) : Raylib.GetFontDefault();
        }
        else font = Upload(Make(FileBytes(path), bucket), bucket);
        cache[bucket] = font;
        return font;
    }

    /// <summary>
    /// A font to draw <paramref name="pixelSize"/> with this frame, without waiting for an atlas to be made: the one
    /// of its size step when it is ready, else (a large step, made on a worker thread meanwhile) the nearest step
    /// that is, drawn at the exact size. For text whose size changes from frame to frame and whose measure is not
    /// kept (world texts), or for a layout that is made again once the exact font is there.
    /// </summary>
    public Font GetWithoutWaiting(float pixelSize, bool bold = false) => GetWithoutWaiting(pixelSize, bold, out _);

    /// <param name="exact">Whether the font is the one of the size's own step (false for a stand-in).</param>
    public Font GetWithoutWaiting(float pixelSize, bool bold, out bool exact)
    {
        exact = true;
        if (Lookup(pixelSize, bold, out var path, out int bucket, out bool boldFile, out var cache) is { } found) return found;
        if (bucket <= MadeAtOnceUpTo) return Get(pixelSize, bold);
        if (_making.Count > 0)
        {
            TakeMade();
            if (cache.TryGetValue(bucket, out var font)) return font;
        }
        exact = false;
        int key = boldFile ? -bucket : bucket;
        if (!_making.ContainsKey(key))
        {
            var file = FileBytes(path);
            _making[key] = Task.Run(() => Make(file, bucket));
        }
        return Nearest(cache, bucket) ?? Get(MadeAtOnceUpTo, bold);
    }

    /// <summary>The font file, size step and cache a request is served from, and the font when it is there already
    /// (the built-in font when no file is in use); null when its atlas is still to be made.</summary>
    Font? Lookup(float pixelSize, bool bold, out string path, out int bucket, out bool boldFile, out Dictionary<int, Font> cache)
    {
        bucket = Bucket(pixelSize);
        boldFile = bold && _boldPath is not null;
        cache = boldFile ? _bold : _regular;
        string? file = bold ? _boldPath ?? _regularPath : _regularPath;
        path = file ?? "";
        if (file is null) return Raylib.GetFontDefault();
        return cache.TryGetValue(bucket, out var font) ? font : null;
    }

    /// <summary>Puts the atlases made since the last call on the GPU and into the cache.</summary>
    void TakeMade()
    {
        while (true)
        {
            int done = 0;
            foreach (var (key, task) in _making)
                if (task.IsCompleted) { done = key; break; }
            if (done == 0) return;
            var made = _making[done];
            _making.Remove(done);
            int bucket = Math.Abs(done);
            var cache = done < 0 ? _bold : _regular;
            if (cache.ContainsKey(bucket))
            {
                if (made.IsCompletedSuccessfully) Free(made.Result);
                continue;
            }
            cache[bucket] = made.IsCompletedSuccessfully ? Upload(made.Result, bucket) : Raylib.GetFontDefault();
        }
    }

    /// <summary>The made step nearest to <paramref name="bucket"/>: the largest below it, else the smallest above.</summary>
    static Font? Nearest(Dictionary<int, Font> cache, int bucket)
    {
        int below = 0, above = int.MaxValue;
        foreach (int b in cache.Keys)
        {
            if (b < bucket && b > below) below = b;
            if (b > bucket && b < above) above = b;
        }
        if (below > 0) return cache[below];
        return above < int.MaxValue ? cache[above] : null;
    }

    byte[] FileBytes(string path)
    {
        if (!_files.TryGetValue(path, out var bytes)) _files[path] = bytes = System.IO.File.ReadAllBytes(path);
        return bytes;
    }

    /// <summary>The glyphs and their atlas image, made without the GPU (safe on a worker thread).</summary>
    readonly struct Made(nint glyphs, nint recs, Image atlas)
    {
        public readonly nint Glyphs = glyphs, Recs = recs;
        public readonly Image Atlas = atlas;
    }

    static Made Make(byte[] file, int size)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* codepoints = Codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, size, codepoints, Codepoints.Length, FontType.Default);
        if (glyphs == null) return default;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, size, GlyphPadding, 0);
        // Text is drawn from the atlas alone: the glyphs' own bitmaps (as large again) are not kept.
        int used = 0;
        for (int i = 0; i < Codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
            used = Math.Max(used, (int)MathF.Ceiling(recs[i].Y + recs[i].Height) + GlyphPadding);
        }
        // The atlas is sized by a guess in powers of two, its rows filled from the top: the rows below the last
        // glyph are cut off (as much as half of it), which leaves every glyph's place and texels as they were.
        if (used > 0 && used < atlas.Height) Raylib.ImageCrop(ref atlas, new Rectangle(0, 0, atlas.Width, used));
        return new Made((nint)glyphs, (nint)recs, atlas);
    }

    /// <summary>The font of a made atlas, put together as the window library's own loader does (on the GL thread).</summary>
    static Font Upload(in Made made, int size)
    {
        if (made.Glyphs == 0) return Raylib.GetFontDefault();
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = Codepoints.Length,
            GlyphPadding = GlyphPadding,
            Glyphs = (GlyphInfo*)made.Glyphs,
            Recs = (Rectangle*)made.Recs,
            Texture = Raylib.LoadTextureFromImage(made.Atlas),
        };
        Raylib.UnloadImage(made.Atlas);
        if (!Raylib.IsFontValid(font))
        {
            Raylib.UnloadFont(font);
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    static void Free(in Made made)
    {
        if (made.Glyphs == 0) return;
        Raylib.UnloadFontData((GlyphInfo*)made.Glyphs, Codepoints.Length);
        Raylib.MemFree((void*)made.Recs);
        Raylib.UnloadImage(made.Atlas);
    }

    /// <summary>Sizes are rounded up to a few steps so that an animated size does not make an atlas a frame.</summary>
    static int Bucket(float pixelSize)
    {
        int s = (int)MathF.Ceiling(Math.Clamp(pixelSize, 6f, 512f));
        if (s <= 32) return (s + 3) / 4 * 4;
        if (s <= 96) return (s + 7) / 8 * 8;
        return (s + 31) / 32 * 32;
    }

    /// <summary>Draws text (lines split at '\n') without allocating: the text is encoded into a reused buffer.</summary>
    public unsafe void Draw(Font font, string text, System.Numerics.Vector2 position, float size, float spacing, Color color)
    {
        Encode(text);
        fixed (byte* p = _utf8) Raylib.DrawTextEx(font, (sbyte*)p, position, size, spacing, color);
    }

    public unsafe System.Numerics.Vector2 Measure(Font font, string text, float size, float spacing)
    {
        Encode(text);
        fixed (byte* p = _utf8) return Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing);
    }

    void Encode(string text)
    {
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < max) _utf8 = new byte[Math.Max(max, _utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, 0, text.Length, _utf8, 0);
        _utf8[n] = 0;
    }

    public void Dispose()
    {
        // Atlases still being made are waited for and thrown away.
        foreach (var making in _making.Values)
        {
            making.Wait();
            if (making.IsCompletedSuccessfully) Free(making.Result);
        }
        _making.Clear();
        var builtIn = Raylib.GetFontDefault();
        foreach (var f in _regular.Values) if (f.Texture.Id != builtIn.Texture.Id) Raylib.UnloadFont(f);
        foreach (var f in _bold.Values) if (f.Texture.Id != builtIn.Texture.Id) Raylib.UnloadFont(f);
        _regular.Clear();
        _bold.Clear();
    }

    static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2665, 0x2605, 0x25CF, 0x2713, 0x00D7 });
        return list.ToArray();
    }

    /// <summary>The regular and bold files of the first sans family found, or nulls.</summary>
    public static (string? Regular, string? Bold) FindSystemFonts()
    {
        foreach (var (regular, bold) in Candidates())
        {
            if (File.Exists(regular)) return (regular, File.Exists(bold) ? bold : null);
        }
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            // Distributions disagree on folders; look for the file names under the shared font folders.
            foreach (string root in new[] { "/usr/share/fonts", "/usr/local/share/fonts" })
            {
                if (!Directory.Exists(root)) continue;
                foreach (var (name, boldName) in new[] { ("DejaVuSans.ttf", "DejaVuSans-Bold.ttf"), ("LiberationSans-Regular.ttf", "LiberationSans-Bold.ttf") })
                {
                    string? found = FindFile(root, name);
                    if (found is null) continue;
                    string b = Path.Combine(Path.GetDirectoryName(found)!, boldName);
                    return (found, File.Exists(b) ? b : null);
                }
            }
        }
        return (null, null);
    }

    static string? FindFile(string root, string name)
    {
        try
        {
            foreach (var f in Directory.EnumerateFiles(root, name, SearchOption.AllDirectories)) return f;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    static IEnumerable<(string, string)> Candidates()
    {
        if (OperatingSystem.IsWindows())
        {
            string fonts = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
            yield return (Path.Combine(fonts, "segoeui.ttf"), Path.Combine(fonts, "segoeuib.ttf"));
            yield return (Path.Combine(fonts, "arial.ttf"), Path.Combine(fonts, "arialbd.ttf"));
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return ("/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf");
            yield return ("/Library/Fonts/Arial.ttf", "/Library/Fonts/Arial Bold.ttf");
        }
        else
        {
            yield return ("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf");
            yield return ("/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf");
            yield return ("/usr/share/fonts/dejavu/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf");
            yield return ("/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf");
            yield return ("/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf", "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf");
        }
    }
}
