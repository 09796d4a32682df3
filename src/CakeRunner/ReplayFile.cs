/*
 * Writes a recorded run as lines of JSON and turns such a file back into a ReplayFile. The Writer
 * checks nothing and trusts its caller to write the header first, then the saves, the events in
 * frame order and the end line. On the way back, Read bounds the file's size, and Parse runs one
 * Parser over the bytes. The Parser takes the first line that is not blank as the header, hands
 * later lines to a handler by the field they carry, and throws with the current line number at the
 * first broken rule. A field added on one side must be added on the other, because the Parser
 * refuses fields it does not know.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Input;

namespace CakeRunner;

/// <summary>
/// A recorded run as it is stored: plain text, one JSON object a line, in this order:
/// <code>
/// {"cakeRunnerReplay":1,"contentVersion":"3f…","game":"1.0.0","seed":5,"scene":null,"bot":true,"window":false,"screen":[540,960],"frameSeconds":0.016666668}
/// {"save":"Core.Vrel_Coinsystem_CoinSaveData.save","bytes":"AAEAAAD/////…"}      the save folder as the run found it
/// {"frame":0,"pointer":[270,672],"down":true,"held":true,"up":false}            input changes, in frame order
/// {"frame":180,"key":"N","down":true,"held":false}
/// {"frame":200,"touches":[{"id":0,"x":270,"y":672,"dx":0,"dy":0,"phase":"Began"}]}
/// {"frame":240,"gamepad":{"connected":true,"axes":[0,0,0,0,0,0],"buttons":[false,…]}}
/// {"frame":300,"screen":[1080,1920]}
/// {"frame":420,"focusLost":true}                                              the player turned away from the window
/// {"end":6000}                                                                  the number of frames run
/// </code>
/// A file without its end line was cut short. Reading checks every line and every bound before anything is played.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>
    /// Written into the header and compared for equality on reading, so raising it makes files of
    /// the former number unreadable.
    /// </summary>
    public const int Format = 1;

    /// <summary>The frame step replays run at (the fixed step of repeatable runs).</summary>
    public const float FrameSeconds = 1f / 60f;

    /// <summary>The longest replay: a little over 46 hours of play.</summary>
    public const int MaxFrames = 10_000_000;

    /// <summary>The largest file read; an hour of steady dragging takes about 10 MiB.</summary>
    public const long MaxFileBytes = 64L << 20;

    /// <summary>A save record carried in a replay (real ones are a few hundred bytes).</summary>
    public const int MaxSaveBytes = 64 << 10;

    /// <summary>
    /// Checked by the Parser before it adds a save: the 256th is taken, the 257th refused.
    /// </summary>
    public const int MaxSaves = 256;

    /// <summary>
    /// Must leave room for the largest save line: 65,536 bytes become 87,384 base64 characters,
    /// plus the name and the field names, within 131,072.
    /// </summary>
    const int MaxLineBytes = 128 << 10;

    /// <summary>The farthest a pointer or touch coordinate may lie from the screen's corner, in pixels, either way.</summary>
    public const float MaxCoordinate = 100_000f;

    /// <summary>The largest screen side, as <c>--window</c> allows.</summary>
    public const int MaxScreenSide = 16384;

    /// <summary>
    /// Longest touch list the Parser takes; the count is checked before the array is made.
    /// </summary>
    const int MaxTouches = 10;

    /// <summary>
    /// Must equal the reader's own content version exactly, or the Parser refuses the file.
    /// </summary>
    public string ContentVersion { get; init; } = "";

    /// <summary>The game's version that recorded it (for a person reading; not checked).</summary>
    public string Game { get; init; } = "";

    /// <summary>
    /// The full int range is valid, negative numbers and 0 included.
    /// </summary>
    public int Seed { get; init; }

    /// <summary>The <c>--scene</c> the run was started with, or null.</summary>
    public string? Scene { get; init; }

    /// <summary>Whether the built-in bot played (for a person reading: its input is what is played back).</summary>
    public bool Bot { get; init; }

    /// <summary>Whether the run was in a window: the game behaves as it did there (a window run can pause), wherever
    /// the replay plays.</summary>
    public bool Window { get; init; }

    /// <summary>
    /// The screen at the start of the run; later changes come as Screen events. The Parser
    /// guarantees whole sides from 1 to 16384.
    /// </summary>
    public Vector2 ScreenSize { get; init; }

    /// <summary>
    /// In file order. After parsing, the names have passed IsSaveName and differ from one another
    /// by ordinal comparison.
    /// </summary>
    public IReadOnlyList<(string Name, byte[] Bytes)> Saves { get; init; } = Array.Empty<(string, byte[])>();

    /// <summary>
    /// After parsing, frames never decrease along the list, and a frame holds at most one event of
    /// a kind, or of a key for key events.
    /// </summary>
    public IReadOnlyList<InputEvent> Events { get; init; } = Array.Empty<InputEvent>();

    /// <summary>
    /// A count, not the last frame's number. After parsing it is at least 1 and greater than the
    /// frame of the last event.
    /// </summary>
    public int Frames { get; init; }

    /// <summary>Whether <paramref name="name"/> can be a save file's name in a replay: a plain file name ending in
    /// ".save", of letters, digits, points, dashes and underscores.</summary>
    public static bool IsSaveName(string name)
    {
        // The shortest name is one character and the ending, as in "a.save"; ".save" alone has
        // five characters and fails on length.
        if (name.Length is < 6 or > 255 || !name.EndsWith(".save", StringComparison.Ordinal) || name.StartsWith('.')) return false;
        // Neither slash nor backslash nor colon passes, so a name cannot point into another folder
        // or drive.
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_')) return false;
        return true;
    }

    // ---- writing ----

    /// <summary>Writes a replay line by line to a stream.</summary>
    public sealed class Writer(Stream stream) : IDisposable
    {
        /// <summary>
        /// Buffers one line's object at a time; EndLine empties it into the stream and readies it
        /// for the next.
        /// </summary>
        readonly Utf8JsonWriter _json = new(stream);

        /// <summary>
        /// Must be the first call, because the Parser reads the first line that is not blank as the
        /// header.
        /// </summary>
        public void Header(ReplayFile file)
        {
            _json.WriteStartObject();
            _json.WriteNumber("cakeRunnerReplay", Format);
            _json.WriteString("contentVersion", file.ContentVersion);
            _json.WriteString("game", file.Game);
            _json.WriteNumber("seed", file.Seed);
            if (file.Scene is null) _json.WriteNull("scene");
            else _json.WriteString("scene", file.Scene);
            _json.WriteBoolean("bot", file.Bot);
            _json.WriteBoolean("window", file.Window);
            _json.WriteStartArray("screen");
            // The casts drop any fraction (540.7 becomes 540), since the Parser accepts whole
            // sides only.
            _json.WriteNumberValue((int)file.ScreenSize.X);
            _json.WriteNumberValue((int)file.ScreenSize.Y);
            _json.WriteEndArray();
            // The constant itself is written, not a value of the run; the Parser demands the very
            // same float back.
            _json.WriteNumber("frameSeconds", FrameSeconds);
            _json.WriteEndObject();
            EndLine();
        }

        /// <summary>
        /// Call between Header and the first Event: the Parser refuses a save that follows an
        /// event. Name and size are not checked here, but are on reading.
        /// </summary>
        public void Save(string name, byte[] bytes)
        {
            _json.WriteStartObject();
            _json.WriteString("save", name);
            _json.WriteBase64String("bytes", bytes);
            _json.WriteEndObject();
            EndLine();
        }

        /// <summary>
        /// Writes the frame, then the fields of the event's kind; the Parser tells the kind from
        /// which field is present. Frames must not decrease from call to call.
        /// </summary>
        public void Event(in InputEvent e)
        {
            _json.WriteStartObject();
            _json.WriteNumber("frame", e.Frame);
            // A new kind needs a case here and a branch in Parser.Event: without a case the line
            // would carry only its frame, which the Parser refuses.
            switch (e.Kind)
            {
                case InputEventKind.Pointer:
                    Pair("pointer", e.Position);
                    _json.WriteBoolean("down", e.Down);
                    _json.WriteBoolean("held", e.Held);
                    _json.WriteBoolean("up", e.Up);
                    break;
                case InputEventKind.Key:
                    // The enum's name, not its number, so keys may be renumbered freely, while
                    // renaming one makes recordings that use it unreadable.
                    _json.WriteString("key", e.Key.ToString());
                    _json.WriteBoolean("down", e.Down);
                    _json.WriteBoolean("held", e.Held);
                    break;
                case InputEventKind.Touches:
                    // With no touches an empty list is still written, and the Parser accepts it as
                    // an event with no fingers.
                    _json.WriteStartArray("touches");
                    foreach (var t in e.Touches)
                    {
                        _json.WriteStartObject();
                        _json.WriteNumber("id", t.FingerId);
                        _json.WriteNumber("x", t.Position.X);
                        _json.WriteNumber("y", t.Position.Y);
                        _json.WriteNumber("dx", t.DeltaPosition.X);
                        _json.WriteNumber("dy", t.DeltaPosition.Y);
                        _json.WriteString("phase", t.Phase.ToString());
                        _json.WriteEndObject();
                    }
                    _json.WriteEndArray();
                    break;
                case InputEventKind.Gamepad:
                    // The Parser wants exactly InputEvent.AxisCount axes and
                    // InputEvent.ButtonCount buttons, so changing either constant shuts out
                    // earlier recordings with gamepad events.
                    _json.WriteStartObject("gamepad");
                    _json.WriteBoolean("connected", e.GamepadConnected);
                    _json.WriteStartArray("axes");
                    foreach (float a in e.Axes) _json.WriteNumberValue(a);
                    _json.WriteEndArray();
                    _json.WriteStartArray("buttons");
                    foreach (bool b in e.Buttons) _json.WriteBooleanValue(b);
                    _json.WriteEndArray();
                    _json.WriteEndObject();
                    break;
                case InputEventKind.FocusLost:
                    _json.WriteBoolean("focusLost", true);
                    break;
                case InputEventKind.Screen:
                    _json.WriteStartArray("screen");
                    // A Screen event carries the new size in Position: X is the width, Y the
                    // height.
                    _json.WriteNumberValue((int)e.Position.X);
                    _json.WriteNumberValue((int)e.Position.Y);
                    _json.WriteEndArray();
                    break;
            }
            _json.WriteEndObject();
            EndLine();
        }

        /// <summary>
        /// Takes the number of frames run: after events up to frame 180 it must be at least 181.
        /// Without this line the Parser takes the file for one cut short.
        /// </summary>
        public void End(int frames)
        {
            _json.WriteStartObject();
            _json.WriteNumber("end", frames);
            _json.WriteEndObject();
            EndLine();
        }

        void Pair(string name, Vector2 v)
        {
            _json.WriteStartArray(name);
            _json.WriteNumberValue(v.X);
            _json.WriteNumberValue(v.Y);
            _json.WriteEndArray();
        }

        void EndLine()
        {
            // The order matters. The newline goes straight to the stream, so the object must be
            // flushed out before it; Reset then lets the writer begin another top-level object,
            // which it would otherwise reject.
            _json.Flush();
            _json.Reset();
            stream.WriteByte((byte)'\n');
        }

        /// <summary>
        /// Releases the JSON writer only; the stream stays open and is the caller's to close.
        /// </summary>
        public void Dispose() => _json.Dispose();
    }

    // ---- reading ----

    /// <summary>Reads and checks a replay file whole. Throws <see cref="ReplayFileException"/> naming the line.</summary>
    /// <param name="contentVersion">This game's content version; a replay of other content is refused.</param>
    public static ReplayFile Read(string path, string contentVersion)
    {
        // Line number 0 in the exceptions thrown here stands for the file as a whole.
        FileInfo info;
        try
        {
            info = new FileInfo(path);
            // FileInfo.Exists is false for a folder too, so the folder is asked about separately
            // to give the right message.
            if (!info.Exists) throw new ReplayFileException(0, Directory.Exists(path) ? "is a folder, not a replay file" : "no such file");
            if ((info.Attributes & FileAttributes.Directory) != 0) throw new ReplayFileException(0, "is a folder, not a replay file");
            if (info.Length > MaxFileBytes) throw new ReplayFileException(0, $"is {info.Length} bytes; a replay has at most {MaxFileBytes} bytes");
            // Checked before opening: a pipe or a device reads as empty here and is never opened.
            if (info.Length == 0) throw new ReplayFileException(0, "is empty (or not a regular file); it is not a Cake Runner replay");
            byte[] bytes;
            using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1))
            {
                if (!stream.CanSeek) throw new ReplayFileException(0, "is not a regular file");
                // The size is read again from what is there: a file that grows while being read is not read past the bound.
                bytes = new byte[Math.Min(info.Length, MaxFileBytes) + 1];
                // One Read may return fewer bytes than asked for, so the loop goes on until the
                // buffer is full or a read returns 0.
                int total = 0, n;
                while (total < bytes.Length && (n = stream.Read(bytes, total, bytes.Length - total)) > 0) total += n;
                // Can happen only when the file was exactly at the limit and grew after its length
                // was taken: the buffer's one spare byte is then filled.
                if (total > MaxFileBytes) throw new ReplayFileException(0, $"has more than {MaxFileBytes} bytes");
                // Cuts off the unfilled end, at least the spare byte for a file that did not grow.
                // Left in, its zero bytes would be parsed as text after the end line.
                Array.Resize(ref bytes, total);
            }
            return Parse(bytes, contentVersion);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException(0, "cannot be read: " + e.Message);
        }
    }

    /// <summary>Checks and decodes the bytes of a replay file.</summary>
    public static ReplayFile Parse(ReadOnlyMemory<byte> bytes, string contentVersion) => new Parser(bytes, contentVersion).Run();

    /// <summary>
    /// Good for one Run: the fields gather what was read so far, and the checks depend on them.
    /// </summary>
    sealed class Parser(ReadOnlyMemory<byte> bytes, string contentVersion)
    {
        /// <summary>
        /// Counted from 1, blank lines included, so that it matches what a text editor shows.
        /// </summary>
        int _line;
        /// <summary>
        /// Null until the header has been read; Line uses that to know which line it is looking at.
        /// </summary>
        ReplayFile? _header;
        readonly List<(string, byte[])> _saves = new();
        readonly List<InputEvent> _events = new();
        readonly HashSet<string> _saveNames = new(StringComparer.Ordinal);
        /// <summary>
        /// The events seen in the current frame. Kinds other than Key leave the key at its default,
        /// so the kind alone tells them apart.
        /// </summary>
        readonly HashSet<(InputEventKind, Key)> _thisFrame = new();
        /// <summary>
        /// Starts below 0 so that frame 0 is in order and a run without events passes the check in
        /// End.
        /// </summary>
        int _lastFrame = -1;
        int? _end;

        public ReplayFile Run()
        {
            // Cuts the bytes at newlines and parses them one line at a time, so a problem is
            // reported with the line it is on.
            int start = 0;
            var span = bytes.Span;
            while (start < span.Length)
            {
                _line++;
                int length = span[start..].IndexOf((byte)'\n');
                bool lastWithoutNewline = length < 0;
                // The Writer ends its lines with a newline, so a missing one hints at a cut file.
                // The rest is still parsed: a whole end line without a newline is accepted.
                if (lastWithoutNewline) length = span.Length - start;
                if (length > MaxLineBytes) Fail($"is longer than {MaxLineBytes} bytes");
                var line = bytes.Slice(start, length);
                // Steps over the newline too; after a last line without one, start lies one past
                // the end, which stops the loop.
                start += length + 1;
                if (IsBlank(line.Span)) continue;
                if (_end is not null) Fail("comes after the end line; nothing may follow it");
                JsonDocument doc;
                try
                {
                    // The deepest valid line nests three levels (the object, its touch list, a
                    // touch), so 8 leaves room while bounding nesting.
                    doc = JsonDocument.Parse(line, new JsonDocumentOptions { MaxDepth = 8 });
                }
                catch (JsonException e)
                {
                    Fail(lastWithoutNewline ? "is cut short (the file ends in the middle of it)" : "is not a line of JSON: " + FirstSentence(e.Message));
                    // Never reached, as Fail throws; the compiler needs it to see that doc is
                    // assigned after the try.
                    throw;
                }
                // The document is released after each line, so the handlers must copy out what
                // they keep and hold on to no JsonElement.
                using (doc) Line(doc.RootElement);
            }
            if (_header is null) { _line = Math.Max(_line, 1); Fail("the file is empty; it is not a Cake Runner replay"); }
            if (_end is null)
            {
                _line++;
                Fail("the end line is missing: the file is cut short");
            }
            return new ReplayFile
            {
                ContentVersion = _header!.ContentVersion,
                Game = _header.Game,
                Seed = _header.Seed,
                Scene = _header.Scene,
                Bot = _header.Bot,
                Window = _header.Window,
                ScreenSize = _header.ScreenSize,
                Saves = _saves,
                Events = _events,
                Frames = _end!.Value,
            };
        }

        /// <summary>
        /// The first matching field picks the handler. A line with both "save" and "frame" goes to
        /// Save, whose Only call then refuses "frame".
        /// </summary>
        void Line(JsonElement o)
        {
            if (o.ValueKind != JsonValueKind.Object) Fail("is not a JSON object");
            if (_header is null)
            {
                Header(o);
                return;
            }
            if (o.TryGetProperty("save", out _)) Save(o);
            else if (o.TryGetProperty("frame", out _)) Event(o);
            else if (o.TryGetProperty("end", out _)) End(o);
            else if (o.TryGetProperty("cakeRunnerReplay", out _)) Fail("a second header; a replay has one, on its first line");
            else Fail("is neither an input event (\"frame\"), a save (\"save\") nor the end line (\"end\")");
        }

        void Header(JsonElement o)
        {
            if (!o.TryGetProperty("cakeRunnerReplay", out var format)) Fail("is not the header of a Cake Runner replay (no \"cakeRunnerReplay\")");
            // Checked before the field names, so that a file of another format is told so rather
            // than blamed for an unknown field.
            if (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out int f) || f != Format)
                Fail($"is a replay of format {format.GetRawText()}; this game reads format {Format}");
            Only(o, "cakeRunnerReplay", "contentVersion", "game", "seed", "scene", "bot", "window", "screen", "frameSeconds");
            string version = String(o, "contentVersion");
            if (version != contentVersion)
                Fail($"was recorded on content version {version}, but this game's content is version {contentVersion}; a replay plays back only on the content it was recorded with");
            string game = o.TryGetProperty("game", out _) ? String(o, "game") : "";
            int seed = Int(o, "seed", int.MinValue, int.MaxValue);
            string? scene = null;
            // A scene that is missing and one that is null both mean that none was given.
            if (o.TryGetProperty("scene", out var s) && s.ValueKind != JsonValueKind.Null)
            {
                scene = String(o, "scene");
                if (scene.Length == 0 || scene.Length > 200) Fail("\"scene\" must be a scene name");
            }
            bool bot = Flag(o, "bot");
            bool window = Flag(o, "window");
            var screen = Screen(o, "screen");
            float step = Float(o, "frameSeconds", 0f, 1f);
            // Exact comparison is intended: 0.016666668 narrows to the same float as 1f / 60f,
            // while 0.0167 is refused.
            if (step != FrameSeconds) Fail($"was recorded with frames of {step} s; replays run frames of 1/60 s");
            _header = new ReplayFile { ContentVersion = version, Game = game, Seed = seed, Scene = scene, Bot = bot, Window = window, ScreenSize = screen };
        }

        void Save(JsonElement o)
        {
            // Line has already made sure of the header, so only events can have come too early.
            if (_events.Count > 0) Fail("a save after the first input event; saves come right after the header");
            Only(o, "save", "bytes");
            string name = String(o, "save");
            if (!IsSaveName(name)) Fail($"\"{Shorten(name)}\" is not the name of a save file");
            if (!_saveNames.Add(name)) Fail($"the save \"{name}\" comes twice");
            if (_saves.Count >= MaxSaves) Fail($"more than {MaxSaves} saves");
            if (!o.TryGetProperty("bytes", out var b) || b.ValueKind != JsonValueKind.String) Fail("\"bytes\" must be base64 text");
            // Bounds the text before decoding it: (65536 + 2) / 3 * 4 is 87,384, the base64 length
            // of 65,536 bytes with padding.
            if (b.GetString()!.Length > (MaxSaveBytes + 2) / 3 * 4) Fail($"the save \"{name}\" is larger than {MaxSaveBytes} bytes");
            if (!b.TryGetBytesFromBase64(out var data)) Fail("\"bytes\" is not valid base64");
            _saves.Add((name, data!));
        }

        void Event(JsonElement o)
        {
            // Frames count from 0, so the last possible one is 9,999,999.
            int frame = Int(o, "frame", 0, MaxFrames - 1);
            if (frame < _lastFrame) Fail($"frame {frame} comes after frame {_lastFrame}; events must be in frame order");
            // Must come before _lastFrame is updated, or a new frame would never be noticed and
            // the duplicates check would span frames.
            if (frame != _lastFrame) _thisFrame.Clear();
            _lastFrame = frame;
            InputEvent e;
            if (o.TryGetProperty("pointer", out _))
            {
                Only(o, "frame", "pointer", "down", "held", "up");
                e = new InputEvent { Frame = frame, Kind = InputEventKind.Pointer, Position = Point(o, "pointer"), Down = Flag(o, "down"), Held = Flag(o, "held"), Up = Flag(o, "up") };
            }
            else if (o.TryGetProperty("key", out _))
            {
                Only(o, "frame", "key", "down", "held");
                string name = String(o, "key");
                // Enum.TryParse also takes numbers such as "78" and lists joined by commas; the
                // last two tests turn those away. An empty name already fails in TryParse, so
                // name[0] is not reached for it.
                if (!Enum.TryParse(name, ignoreCase: false, out Key key) || key == Key.None || !Enum.IsDefined(key) || char.IsAsciiDigit(name[0]) || name.Contains(','))
                    Fail($"\"{Shorten(name)}\" is not a key");
                e = new InputEvent { Frame = frame, Kind = InputEventKind.Key, Key = key, Down = Flag(o, "down"), Held = Flag(o, "held") };
            }
            else if (o.TryGetProperty("touches", out var touches))
            {
                Only(o, "frame", "touches");
                e = new InputEvent { Frame = frame, Kind = InputEventKind.Touches, Touches = Touches(touches) };
            }
            else if (o.TryGetProperty("gamepad", out var pad))
            {
                Only(o, "frame", "gamepad");
                e = Gamepad(frame, pad);
            }
            else if (o.TryGetProperty("screen", out _))
            {
                Only(o, "frame", "screen");
                e = new InputEvent { Frame = frame, Kind = InputEventKind.Screen, Position = Screen(o, "screen") };
            }
            else if (o.TryGetProperty("focusLost", out _))
            {
                Only(o, "frame", "focusLost");
                if (!Bool(o, "focusLost")) Fail("\"focusLost\" is written only as true");
                e = new InputEvent { Frame = frame, Kind = InputEventKind.FocusLost };
            }
            else
            {
                Fail("an input event must have \"pointer\", \"key\", \"touches\", \"gamepad\", \"screen\" or \"focusLost\"");
                // Not reached; it shows the compiler that e is assigned below.
                return;
            }
            // Two different keys in one frame both pass; the same key twice, or two pointer
            // events, do not.
            if (!_thisFrame.Add((e.Kind, e.Key)))
                Fail($"a second {(e.Kind == InputEventKind.Key ? $"\"{e.Key}\" key" : e.Kind.ToString().ToLowerInvariant())} event for frame {frame}");
            _events.Add(e);
        }

        void End(JsonElement o)
        {
            Only(o, "end");
            // Int lets 0 through so that the next check can give it a message of its own.
            int frames = Int(o, "end", 0, MaxFrames);
            // A run stopped before its first frame leaves such a file; played, 0 frames would mean "without end".
            if (frames == 0) Fail("the run recorded no frame; there is nothing to play back");
            if (frames <= _lastFrame) Fail($"the run ends after {frames} frames, but it has an event for frame {_lastFrame}");
            _end = frames;
        }

        Touch[] Touches(JsonElement a)
        {
            if (a.ValueKind != JsonValueKind.Array) Fail("\"touches\" must be a list");
            int count = a.GetArrayLength();
            if (count > MaxTouches) Fail($"{count} touches; at most {MaxTouches} fingers are followed");
            var result = new Touch[count];
            int i = 0;
            foreach (var t in a.EnumerateArray())
            {
                if (t.ValueKind != JsonValueKind.Object) Fail("a touch must be an object");
                Only(t, "id", "x", "y", "dx", "dy", "phase");
                int id = Int(t, "id", -1, int.MaxValue);
                var position = new Vector2(Coordinate(t, "x", MaxCoordinate), Coordinate(t, "y", MaxCoordinate));
                // Twice the coordinate bound, since a finger may go from -100,000 to 100,000 in
                // one step.
                var delta = new Vector2(Coordinate(t, "dx", 2 * MaxCoordinate), Coordinate(t, "dy", 2 * MaxCoordinate));
                string phase = String(t, "phase");
                if (!Enum.TryParse(phase, ignoreCase: false, out TouchPhase p) || !Enum.IsDefined(p) || char.IsAsciiDigit(phase[0]))
                    Fail($"\"{Shorten(phase)}\" is not a touch phase");
                result[i++] = new Touch(id, position, delta, p);
            }
            return result;
        }

        InputEvent Gamepad(int frame, JsonElement pad)
        {
            if (pad.ValueKind != JsonValueKind.Object) Fail("\"gamepad\" must be an object");
            Only(pad, "connected", "axes", "buttons");
            bool connected = Flag(pad, "connected");
            if (!pad.TryGetProperty("axes", out var axes) || axes.ValueKind != JsonValueKind.Array || axes.GetArrayLength() != InputEvent.AxisCount)
                Fail($"\"axes\" must be a list of {InputEvent.AxisCount} numbers");
            if (!pad.TryGetProperty("buttons", out var buttons) || buttons.ValueKind != JsonValueKind.Array || buttons.GetArrayLength() != InputEvent.ButtonCount)
                Fail($"\"buttons\" must be a list of {InputEvent.ButtonCount} true or false");
            var a = new float[InputEvent.AxisCount];
            int i = 0;
            foreach (var v in axes.EnumerateArray())
            {
                // A number too large for a float can come back as infinity, which the finiteness
                // test catches.
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float x) || !float.IsFinite(x) || x < -1f || x > 1f)
                    Fail($"gamepad axis {i} is {Shorten(v.GetRawText())}; an axis lies between -1 and 1");
                // Read again because x is not surely assigned for the compiler when the tests
                // above stop early.
                a[i++] = v.GetSingle();
            }
            var b = new bool[InputEvent.ButtonCount];
            i = 0;
            foreach (var v in buttons.EnumerateArray())
            {
                if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) Fail($"gamepad button {i} must be true or false");
                b[i++] = v.GetBoolean();
            }
            return new InputEvent { Frame = frame, Kind = InputEventKind.Gamepad, GamepadConnected = connected, Axes = a, Buttons = b };
        }

        Vector2 Point(JsonElement o, string name)
        {
            var (x, y) = Two(o, name);
            return new Vector2(Within(name, x, MaxCoordinate), Within(name, y, MaxCoordinate));
        }

        /// <summary>
        /// Serves the header and Screen events. 540.0 counts as whole and passes; 540.5 and 0 do
        /// not.
        /// </summary>
        Vector2 Screen(JsonElement o, string name)
        {
            var (w, h) = Two(o, name);
            if (w != Math.Floor(w) || h != Math.Floor(h) || w < 1 || h < 1 || w > MaxScreenSide || h > MaxScreenSide)
                Fail($"\"{name}\" is {w}x{h}; a screen is 1 to {MaxScreenSide} whole pixels a side");
            return new Vector2((float)w, (float)h);
        }

        (double, double) Two(JsonElement o, string name)
        {
            if (!o.TryGetProperty(name, out var a) || a.ValueKind != JsonValueKind.Array || a.GetArrayLength() != 2)
                Fail($"\"{name}\" must be a list of two numbers");
            var x = a[0];
            var y = a[1];
            if (x.ValueKind != JsonValueKind.Number || y.ValueKind != JsonValueKind.Number) Fail($"\"{name}\" must be a list of two numbers");
            // Only the shape is checked here; the callers, Point and Screen, check the range.
            return (x.GetDouble(), y.GetDouble());
        }

        float Coordinate(JsonElement o, string name, float bound)
        {
            if (!o.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number) Fail($"\"{name}\" must be a number");
            return Within(name, v.GetDouble(), bound);
        }

        /// <summary>
        /// Compares as a double before narrowing; the bound itself is allowed, and negative values
        /// are too.
        /// </summary>
        float Within(string name, double value, float bound)
        {
            if (!double.IsFinite(value) || Math.Abs(value) > bound)
                Fail($"\"{name}\" has the coordinate {value}, beyond any screen (at most {bound} pixels either way)");
            return (float)value;
        }

        int Int(JsonElement o, string name, int min, int max)
        {
            if (!o.TryGetProperty(name, out var v)) Fail($"\"{name}\" is missing");
            // A number with a fraction, or too big for a long, fails here.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out long n)) Fail($"\"{name}\" must be a whole number, got {Shorten(v.GetRawText())}");
            // Held as a long so that 3000000000 gets the message about the range; once inside the
            // int bounds, the cast loses nothing.
            long value = v.GetInt64();
            if (value < min || value > max) Fail($"\"{name}\" is {value}; it must lie between {min} and {max}");
            return (int)value;
        }

        float Float(JsonElement o, string name, float min, float max)
        {
            if (!o.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number) Fail($"\"{name}\" must be a number");
            double d = v.GetDouble();
            if (!double.IsFinite(d) || d < min || d > max) Fail($"\"{name}\" is {d}; it must lie between {min} and {max}");
            return (float)d;
        }

        /// <summary>
        /// Empty text passes; callers that need more check it themselves.
        /// </summary>
        string String(JsonElement o, string name)
        {
            if (!o.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.String) Fail($"\"{name}\" must be text");
            return v.GetString()!;
        }

        /// <summary>
        /// Here a missing field is an error, unlike in Flag.
        /// </summary>
        bool Bool(JsonElement o, string name)
        {
            if (!o.TryGetProperty(name, out var v) || v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) Fail($"\"{name}\" must be true or false");
            return v.GetBoolean();
        }

        /// <summary>A flag left out is false.</summary>
        bool Flag(JsonElement o, string name) => o.TryGetProperty(name, out _) && Bool(o, name);

        /// <summary>
        /// Keeps a misspelled optional field from going unnoticed: "hled" would otherwise leave
        /// Flag to read "held" as false. Names must match in case.
        /// </summary>
        void Only(JsonElement o, params string[] names)
        {
            foreach (var p in o.EnumerateObject())
                if (Array.IndexOf(names, p.Name) < 0) Fail($"unknown field \"{Shorten(p.Name)}\"");
        }

        /// <summary>
        /// The attribute informs the null checks only, not the rules for assigned variables, which
        /// is why some callers add a throw, a return or a second read.
        /// </summary>
        [System.Diagnostics.CodeAnalysis.DoesNotReturn]
        void Fail(string problem) => throw new ReplayFileException(_line, problem);

        /// <summary>
        /// The carriage return counts as blank, so empty lines in a file with Windows line endings
        /// are skipped as well.
        /// </summary>
        static bool IsBlank(ReadOnlySpan<byte> line)
        {
            foreach (byte b in line)
                if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r')) return false;
            return true;
        }

        /// <summary>
        /// Keeps text taken from the file from swelling a message: at most 40 characters and the
        /// ellipsis.
        /// </summary>
        static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";

        static string FirstSentence(string message)
        {
            // JsonException adds its own position, counted within the single line it was given;
            // that would contradict the line number in our message, so it is cut off.
            int cut = message.IndexOf(" LineNumber", StringComparison.Ordinal);
            return (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
        }
    }
}
