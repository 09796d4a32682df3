using System.Numerics;
using Engine;
using Engine.Input;

namespace CakeRunner;

/// <summary>
/// <c>--record FILE</c> and <c>--replay FILE</c>. A recording keeps the seed, the content version, the save folder as
/// the run found it and every change of the input with its frame; both run at the fixed frame step, so that playing
/// the input back from the same start repeats the run. A replay is read and checked whole before anything starts,
/// and plays in a save folder of its own, filled from the recording and removed afterwards: the player's saves are
/// neither read nor changed by it.
/// </summary>
internal sealed class ReplaySession : IDisposable
{
    readonly LaunchOptions _options;
    readonly ReplayFile? _replay;
    readonly string? _scratchDir;
    readonly string? _scene;
    FileStream? _output;
    string? _outputTemporary;
    ReplayFile.Writer? _writer;
    InputRecorder? _recorder;
    ReplayInputSource? _source;
    Exception? _writeFailure;

    ReplaySession(LaunchOptions options, ReplayFile? replay, string? scratchDir)
    {
        _options = options;
        _replay = replay;
        _scratchDir = scratchDir;
        _scene = options.Scene;
    }

    /// <summary>Reads the replay asked for (and sets the options it fixes) or opens the recording's file; null when
    /// neither is asked. Throws <see cref="LaunchException"/> naming the file and line.</summary>
    public static ReplaySession? Prepare(LaunchOptions options)
    {
        if (options.ReplayPath is { } replayPath)
        {
            string version = CurrentContentVersion(options);
            ReplayFile file;
            try
            {
                file = ReplayFile.Read(replayPath, version);
            }
            catch (ReplayFileException e)
            {
                throw new LaunchException($"{replayPath}: {e.Message}");
            }
            if (file.Scene is { } scene && !SceneExists(options, scene))
                throw new LaunchException($"{replayPath}: line 1: the scene \"{scene}\" is not in this game's content");
            options.Seed = file.Seed;
            options.Scene = file.Scene;
            options.Frames = file.Frames;
            options.WindowWidth = (int)file.ScreenSize.X;
            options.WindowHeight = (int)file.ScreenSize.Y;
            string scratch = MakeScratchFolder(file);
            options.DataDir = scratch;
            return new ReplaySession(options, file, scratch);
        }
        if (options.RecordPath is { } recordPath)
        {
            // A run without a seed still repeats: it draws one and keeps it.
            options.Seed ??= Random.Shared.Next();
            var session = new ReplaySession(options, null, null);
            session.OpenOutput(recordPath);
            return session;
        }
        return null;
    }

    /// <summary>Whether the content has a scene file of that name (a plain path below Scenes/, nothing above it).</summary>
    static bool SceneExists(LaunchOptions options, string scene)
    {
        if (scene.Contains("..", StringComparison.Ordinal) || scene.StartsWith('/') || scene.Contains('\\')) return false;
        foreach (char c in scene)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '/' or '.' or ' ')) return false;
        return File.Exists(Path.Combine(GameLauncher.ContentDirFor(options), "Scenes", scene + ".scene.json"));
    }

    static string CurrentContentVersion(LaunchOptions options)
    {
        string dir = GameLauncher.ContentDirFor(options);
        if (!Directory.Exists(dir)) throw new LaunchException($"no content folder at {dir}; the game's files are incomplete");
        try
        {
            return ContentVersion.Of(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LaunchException($"the content at {dir} cannot be read: {e.Message}");
        }
    }

    /// <summary>Hooks the recording or the playback into the launcher's run.</summary>
    public void Attach(GameLauncher launcher)
    {
        var input = launcher.World.Input;
        if (_replay is { } replay)
        {
            _source = new ReplayInputSource(replay.Events, input, replay.ScreenSize);
            var window = Engine.Hosting.AppWindow.Of(launcher.World);
            window.FollowsRecording = true;
            var focusLosses = new Queue<int>();
            foreach (var e in replay.Events)
                if (e.Kind == InputEventKind.FocusLost) focusLosses.Enqueue(e.Frame);
            launcher.BeforeFrame += world =>
            {
                // The host installs its own source when it opens; the recording takes over from the first frame.
                if (world.Input.Source != _source) world.Input.Source = _source;
                // The host says whether it has a window as it opens; the game behaves as where it was recorded.
                window.HasWindow = replay.Window;
                while (focusLosses.Count > 0 && focusLosses.Peek() <= _source.Frames)
                {
                    focusLosses.Dequeue();
                    window.NotifyRecordedFocusLost();
                }
            };
            return;
        }
        launcher.SaveFolderOpened += () => StartRecording(launcher);
    }

    /// <summary>Writes the header and the saves as the run finds them, then follows the input frame by frame.</summary>
    void StartRecording(GameLauncher launcher)
    {
        var input = launcher.World.Input;
        var header = new ReplayFile
        {
            ContentVersion = CurrentContentVersion(_options),
            Game = Program.VersionText(),
            Seed = _options.Seed ?? 0,
            Scene = _scene,
            Bot = _options.Bot,
            Window = !_options.Headless,
            ScreenSize = input.ScreenSize,
        };
        Write(w =>
        {
            w.Header(header);
            foreach (var (name, bytes) in SaveFolderSnapshot()) w.Save(name, bytes);
        });
        _recorder = new InputRecorder(WriteEvent, input.ScreenSize);
        input.Sampled = _recorder.Observe;
        // The host tells of a focus loss just before the frame it steps, which is the frame the recorder sees next.
        Engine.Hosting.AppWindow.Of(launcher.World).FocusLost += _recorder.FocusLost;
    }

    void OpenOutput(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (Directory.Exists(full)) throw new LaunchException($"--record: \"{path}\" is a folder; give a file name");
            if (folder is null || !Directory.Exists(folder)) throw new LaunchException($"--record: the folder of \"{path}\" does not exist");
            // Written beside the target and renamed over it at the end, so that a run that never starts leaves any
            // earlier recording of that name as it was.
            _outputTemporary = $"{full}.{Guid.NewGuid():N}.tmp";
            _output = new FileStream(_outputTemporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new LaunchException($"--record: \"{path}\" cannot be written: {e.Message}");
        }
        _writer = new ReplayFile.Writer(_output);
    }

    // Once a frame at most per channel while the input changes: no closure, nothing allocated.
    void WriteEvent(InputEvent e)
    {
        if (_writer is null || _writeFailure is not null) return;
        try
        {
            _writer.Event(e);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            StopWriting(failure);
        }
    }

    void StopWriting(Exception e)
    {
        // The game plays on; the recording says once why it stopped.
        _writeFailure = e;
        Log.Warning($"The recording \"{_options.RecordPath}\" stopped: {e.Message}");
    }

    void Write(Action<ReplayFile.Writer> write)
    {
        if (_writer is null || _writeFailure is not null) return;
        try
        {
            write(_writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            StopWriting(e);
        }
    }

    /// <summary>The record files of the save folder, as they are before the game reads them.</summary>
    static List<(string Name, byte[] Bytes)> SaveFolderSnapshot()
    {
        var saves = new List<(string, byte[])>();
        string folder;
        try
        {
            folder = Core.ApplicationDataPathProvider.Path;
            if (!Directory.Exists(folder)) return saves;
            var names = new List<string>();
            foreach (var file in Directory.EnumerateFiles(folder, "*.save")) names.Add(Path.GetFileName(file));
            names.Sort(StringComparer.Ordinal);
            foreach (var name in names)
            {
                if (saves.Count >= ReplayFile.MaxSaves || !ReplayFile.IsSaveName(name)) continue;
                var info = new FileInfo(Path.Join(folder, name));
                // Regular files of record size only: a photo or a link is no part of how a run plays.
                if ((info.Attributes & (FileAttributes.ReparsePoint | FileAttributes.Directory)) != 0 || info.Length > ReplayFile.MaxSaveBytes) continue;
                saves.Add((name, File.ReadAllBytes(info.FullName)));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning($"The recording keeps only part of the save folder: {e.Message}");
        }
        return saves;
    }

    static string MakeScratchFolder(ReplayFile file)
    {
        string scratch = Path.Join(Path.GetTempPath(), "cakerunner-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            string data = Path.Join(scratch, Core.ApplicationDataPathProvider.FolderName);
            Directory.CreateDirectory(data);
            foreach (var (name, bytes) in file.Saves) File.WriteAllBytes(Path.Join(data, name), bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(scratch);
            throw new LaunchException($"the replay's save folder cannot be made in {Path.GetTempPath()}: {e.Message}");
        }
        return scratch;
    }

    /// <summary>Ends the recording (the end line, then the file renamed into place) or removes the replay's folder.
    /// Call after the launcher is disposed.</summary>
    public void Dispose()
    {
        if (_scratchDir is not null) TryDelete(_scratchDir);
        if (_output is null) return;
        var output = _output;
        _output = null;
        if (_recorder?.Frames is int frames && _writeFailure is null)
        {
            Write(w => w.End(frames));
            try
            {
                _writer!.Dispose();
                output.Flush(flushToDisk: true);
                output.Dispose();
                File.Move(_outputTemporary!, Path.GetFullPath(_options.RecordPath!), overwrite: true);
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The recording \"{_options.RecordPath}\" cannot be written: {e.Message}");
            }
        }
        _writer?.Dispose();
        output.Dispose();
        TryDelete(_outputTemporary!);
    }

    static void TryDelete(string path)
    {
        try
        {
            if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
            else if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"\"{path}\" could not be removed: {e.Message}");
        }
    }
}
