using System.CommandLine;
using System.CommandLine.Completions;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;

namespace CakeRunner;

/// <summary>
/// Parses the executable's flags (on System.CommandLine: generated help, shell completion through the
/// <c>[suggest]</c> directive). Every mistake is reported in one line that names the flag, with a suggestion for
/// a misspelt one.
/// </summary>
public static class CommandLine
{
    /// <summary>The most levels one run may be asked to play.</summary>
    public const int MaxLevels = 10_000;

    /// <summary>What the generated help does not know: printed after the options.</summary>
    public const string HelpFooter = """
        Keys in the window:
          Esc or P            pause (also when the window loses focus); again to play on
          R                   restart the level
          F11                 toggle full screen
          Esc                 leave full screen (and pause)
          N                   skip to the next level (development mode only)
          T                   slow motion on or off (development mode only)
          F3                  frame panel: frame time, fps, live objects, draw calls, bytes allocated
          F4                  trigger volumes drawn as wires
          F12 / F9            take a photo (kept in the save folder) / show the latest photo again

        Ctrl+C (or SIGTERM) ends a run cleanly, after the current frame, and prints its line of JSON.
        From the source tree, pass the options after --: dotnet run --project src/CakeRunner -- --help
        """;

    /// <summary>Width of the help when it does not go to a terminal (a file, a pipe, a test).</summary>
    const int RedirectedHelpWidth = 110;

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var flags = new Flags();
        var result = flags.Root.Parse(args, Settings());
        if (FirstProblem(flags, result, args) is { } problem) throw new CommandLineException(problem);
        var o = flags.Read(result);
        if (o.Headless && o.ScreenshotPath is not null)
            throw new CommandLineException("--screenshot needs a window; it cannot be used with --headless");
        if (o.Headless && (o.Fullscreen || o.Msaa))
            throw new CommandLineException($"{(o.Fullscreen ? "--fullscreen" : "--msaa")} needs a window; it cannot be used with --headless");
        if (o.ReplayPath is not null && ReplayConflict(o) is { } other)
            throw new CommandLineException($"--replay takes the run's start from the recording; it cannot be used with {other}");
        return o;
    }

    /// <summary>Writes the help: the options as the parser knows them, then the keys.</summary>
    public static void WriteHelp(TextWriter output)
    {
        var result = new Flags().Root.Parse(["--help"], Settings());
        result.Invoke(new InvocationConfiguration { Output = output, Error = output, EnableDefaultExceptionHandler = false });
    }

    /// <summary>
    /// Answers a shell's completion request (<c>[suggest:POSITION] "command line"</c>, as dotnet-suggest sends it,
    /// or <c>[suggest] --fr</c> by hand) with one candidate a line; false when <paramref name="args"/> is not one.
    /// </summary>
    public static bool TryComplete(IReadOnlyList<string> args, TextWriter output)
    {
        if (args.Count == 0 || !args[0].StartsWith("[suggest", StringComparison.Ordinal)) return false;
        var flags = new Flags();
        var result = flags.Root.Parse(args, Settings());
        if (result.GetResult(flags.Suggest) is null) return false;
        result.Invoke(new InvocationConfiguration { Output = output, Error = TextWriter.Null, EnableDefaultExceptionHandler = false });
        return true;
    }

    /// <summary>
    /// No response files: an argument that starts with @ is a path or a name like any other, and the game reads
    /// no file it was not asked to. No bundling of one-letter flags: there are none to bundle.
    /// </summary>
    static ParserConfiguration Settings() => new() { ResponseFileTokenReplacer = null, EnablePosixBundling = false };

    /// <summary>
    /// The one problem to report: the first in the order of the command line. The library's own wording of left-over
    /// tokens is replaced by ours, which tells an unknown flag from a stray word and suggests the flag meant.
    /// </summary>
    static string? FirstProblem(Flags flags, ParseResult result, IReadOnlyList<string> args)
    {
        var tokens = result.Tokens;
        var problems = new List<(int At, string Message)>();
        for (int i = 0; i < tokens.Count; i++)
            if (tokens[i].Type == TokenType.DoubleDash) problems.Add((i, "unknown option '--' (see --help)"));
        foreach (var error in result.Errors)
        {
            var option = error.SymbolResult as OptionResult ?? (error.SymbolResult as ArgumentResult)?.Parent as OptionResult;
            if (option is not null) problems.Add((option.IdentifierToken is { } id ? IndexOf(tokens, id.Value, TokenType.Option) : -1, OneLine(error.Message)));
        }
        foreach (string token in result.UnmatchedTokens)
            problems.Add((IndexOf(tokens, token, TokenType.Argument), Unmatched(flags, token, args)));
        if (problems.Count == 0)
            return result.Errors.Count > 0 ? OneLine(result.Errors[0].Message) : null;
        var first = problems[0];
        foreach (var p in problems)
            if (p.At >= 0 && (first.At < 0 || p.At < first.At)) first = p;
        return first.Message;
    }

    static int IndexOf(IReadOnlyList<Token> tokens, string value, TokenType type)
    {
        for (int i = 0; i < tokens.Count; i++)
            if (tokens[i].Type == type && tokens[i].Value == value) return i;
        return -1;
    }

    static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();

    static string Unmatched(Flags flags, string token, IReadOnlyList<string> args)
    {
        // The parser splits "--bot=yes" into the flag and a value it then has no use for.
        foreach (string arg in args)
        {
            int eq = arg.IndexOfAny(['=', ':']);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2 && arg[(eq + 1)..] == token && flags.IsSwitch(arg[..eq]))
                return $"{arg[..eq]} takes no value, got '{token}'";
        }
        if (!token.StartsWith('-')) return $"unexpected argument '{token}' (see --help)";
        string name = token;
        int inline = token.IndexOf('=');
        if (token.StartsWith("--", StringComparison.Ordinal) && inline > 2) name = token[..inline];
        return flags.Suggestion(name) is { } meant
            ? $"unknown option '{name}'; did you mean {meant}? (see --help)"
            : $"unknown option '{name}' (see --help)";
    }

    static string? ReplayConflict(LaunchOptions o) =>
        o.RecordPath is not null ? "--record"
        : o.Frames > 0 ? "--frames"
        : o.Levels > 0 ? "--levels"
        : o.Seed is not null ? "--seed"
        : o.Scene is not null ? "--scene"
        : o.Bot ? "--bot"
        : o.DataDir is not null ? "--data-dir"
        : null;

    static string NonEmpty(string flag, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new CommandLineException($"{flag} needs a value (see --help)") : value;

    static int ParseInt(string flag, string value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)
            ? n
            : throw new CommandLineException($"{flag} expects a whole number, got '{value}'");

    static int ParseCount(string flag, string value, int min, int max = int.MaxValue)
    {
        int n = ParseInt(flag, value);
        if (n < min) throw new CommandLineException($"{flag} expects a number of at least {min}, got '{value}'");
        return n <= max ? n : throw new CommandLineException($"{flag} expects a number of at most {max}, got '{value}'");
    }

    static (int, int) ParseSize(string value)
    {
        var parts = value.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            if (w < 64 || h < 64 || w > 16384 || h > 16384)
                throw new CommandLineException($"--window size must be between 64 and 16384 pixels a side, got '{value}'");
            return (w, h);
        }
        throw new CommandLineException($"--window expects WIDTHxHEIGHT such as 540x960, got '{value}'");
    }

    static Engine.LogLevel ParseLevel(string value) => value.ToLowerInvariant() switch
    {
        "info" or "information" => Engine.LogLevel.Information,
        "warning" or "warn" => Engine.LogLevel.Warning,
        "error" => Engine.LogLevel.Error,
        _ => throw new CommandLineException($"--log-level expects info, warning or error, got '{value}'"),
    };

    /// <summary>
    /// The flags as the parser sees them. A fresh set for every parse: the parser's symbols are not documented as
    /// safe to share between threads, and a parse is rare.
    /// </summary>
    sealed class Flags
    {
        public readonly RootCommand Root = new("Cake Runner, a casual 3D runner: steer a growing stack of cakes down the track.");
        public readonly SuggestDirective Suggest;

        readonly Option<bool> _headless = Switch("--headless", "run without a window (same game, no drawing) until Ctrl+C or --frames");
        readonly Option<int> _frames = Valued("--frames", "N",
            "end after N frames of 1/60 s (in the window too, so runs repeat) and print one line of JSON with what the run did",
            (flag, v) => ParseCount(flag, v, min: 1));
        readonly Option<int> _levels = Valued("--levels", "N",
            "end once N levels are won and the next one is on screen (with --bot, N whole levels back to back); prints the same line, with one entry per level",
            (flag, v) => ParseCount(flag, v, min: 1, max: MaxLevels));
        readonly Option<string?> _screenshot = Valued<string?>("--screenshot", "PATH", "write a PNG of the last frame (needs a window)", NonEmpty);
        readonly Option<(int, int)?> _window = Valued<(int, int)?>("--window", "WxH",
            "window size in pixels (default 540x960, or where the last window was left)", (_, v) => ParseSize(v));
        readonly Option<bool> _fullscreen = Switch("--fullscreen", "start in full screen (F11 toggles it)");
        readonly Option<bool> _msaa = Switch("--msaa", "4x anti-aliasing, also on a software renderer (a hardware GPU has it anyway)");
        readonly Option<string?> _dataDir = Valued<string?>("--data-dir", "DIR", "where saves are kept (also CAKERUNNER_DATA_DIR)", NonEmpty);
        readonly Option<string?> _scene = Valued<string?>("--scene", "NAME", "open this scene instead of the first scene of the build", NonEmpty);
        readonly Option<int?> _seed = Valued<int?>("--seed", "N", "seed for random draws", (flag, v) => ParseInt(flag, v));
        readonly Option<bool> _bot = Switch("--bot", "let the built-in bot play");
        readonly Option<string?> _record = Valued<string?>("--record", "FILE", "write the run's seed and input to FILE (plain text, one JSON line each)", NonEmpty);
        readonly Option<string?> _replay = Valued<string?>("--replay", "FILE",
            "play a recorded run back, in the window or headless, in a save folder of its own; it ends with the recorded run's line of JSON", NonEmpty);
        readonly Option<Engine.LogLevel?> _logLevel = Valued<Engine.LogLevel?>("--log-level", "LEVEL",
            "info, warning or error (default warning); info adds the stack trace of failures", (_, v) => ParseLevel(v));
        readonly Option<bool> _validate = Switch("--validate", "check every file under content/ and exit (1 when a problem is found)");
        readonly Option<bool> _stats = Switch("--stats",
            "print levels played and won, likes, coins and time per level from the analytics log in the save folder, and exit");
        readonly Option<string?> _contentDir = Valued<string?>("--content-dir", "DIR", "read the content from DIR instead of content/ next to the executable", NonEmpty);
        readonly HelpOption _help = new("--help", "-h") { Description = "show this text", Action = new HelpWithKeys() };
        readonly Option<bool> _version = Switch("--version", "show the version");

        public Flags()
        {
            Suggest = Root.Directives.OfType<SuggestDirective>().FirstOrDefault() ?? new SuggestDirective();
            if (!Root.Directives.Contains(Suggest)) Root.Directives.Add(Suggest);
            _logLevel.CompletionSources.Clear();
            _logLevel.CompletionSources.Add("info", "warning", "error");
            _scene.CompletionSources.Add(context => SceneNames(context).Select(name => new CompletionItem(name)));
            // The library's own --help and --version go: ours keep the flags' old rules (a bad flag beside --help is
            // still a bad flag; --version goes with anything) and print the version the way the game names it.
            Root.Options.Clear();
            foreach (var option in new Option[]
            {
                _headless, _frames, _levels, _screenshot, _window, _fullscreen, _msaa, _dataDir, _scene, _seed, _bot,
                _record, _replay, _logLevel, _validate, _stats, _contentDir, _help, _version,
            })
                Root.Options.Add(option);
        }

        public LaunchOptions Read(ParseResult r)
        {
            var o = new LaunchOptions
            {
                Headless = r.GetValue(_headless),
                Frames = r.GetValue(_frames),
                Levels = r.GetValue(_levels),
                ScreenshotPath = r.GetValue(_screenshot),
                Fullscreen = r.GetValue(_fullscreen),
                Msaa = r.GetValue(_msaa),
                DataDir = r.GetValue(_dataDir),
                Scene = r.GetValue(_scene),
                Seed = r.GetValue(_seed),
                Bot = r.GetValue(_bot),
                RecordPath = r.GetValue(_record),
                ReplayPath = r.GetValue(_replay),
                LogLevel = r.GetValue(_logLevel) ?? Engine.LogLevel.Warning,
                Validate = r.GetValue(_validate),
                Stats = r.GetValue(_stats),
                ContentDir = r.GetValue(_contentDir),
                Help = r.GetResult(_help) is not null,
                Version = r.GetValue(_version),
            };
            if (r.GetValue(_window) is var (width, height))
            {
                (o.WindowWidth, o.WindowHeight) = (width, height);
                o.WindowSizeGiven = true;
            }
            return o;
        }

        /// <summary>True for a flag that takes no value.</summary>
        public bool IsSwitch(string name) =>
            Root.Options.Any(o => o.Arity.MaximumNumberOfValues == 0 && (o.Name == name || o.Aliases.Contains(name)));

        /// <summary>
        /// The flag a misspelt one most likely meant: another case, one dash short, the start of exactly one
        /// flag, or one or two letters off (a swap of two counts as one); null when none is close enough.
        /// </summary>
        public string? Suggestion(string typed)
        {
            var names = Root.Options.Where(o => !o.Hidden).Select(o => o.Name).Where(n => n.StartsWith("--", StringComparison.Ordinal)).ToList();
            string dashed = "--" + typed.TrimStart('-').ToLowerInvariant();
            if (names.FirstOrDefault(n => n == dashed) is { } same) return same;
            if (dashed.Length >= 5)
            {
                var starts = names.Where(n => n.StartsWith(dashed, StringComparison.Ordinal)).ToList();
                if (starts.Count == 1) return starts[0];
            }
            int allowed = dashed.Length - 2 <= 5 ? 1 : 2;
            string? best = null;
            int bestDistance = int.MaxValue;
            foreach (string n in names)
            {
                int d = Distance(dashed, n);
                if (d <= allowed && d < bestDistance) (best, bestDistance) = (n, d);
            }
            return best;
        }

        /// <summary>Edits between two words (insert, delete, replace, swap two neighbours).</summary>
        static int Distance(string a, string b)
        {
            var d = new int[a.Length + 1, b.Length + 1];
            for (int i = 0; i <= a.Length; i++) d[i, 0] = i;
            for (int j = 0; j <= b.Length; j++) d[0, j] = j;
            for (int i = 1; i <= a.Length; i++)
                for (int j = 1; j <= b.Length; j++)
                {
                    int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                    d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                    if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1])
                        d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
                }
            return d[a.Length, b.Length];
        }

        /// <summary>The scenes under the content folder the command line names (or the default one), for completion.</summary>
        IEnumerable<string> SceneNames(CompletionContext context)
        {
            const string extension = ".scene.json";
            string? contentDir = null;
            try
            {
                contentDir = context.ParseResult.GetValue(_contentDir);
            }
            catch (InvalidOperationException)
            {
                // A --content-dir still being typed: complete from the default folder.
            }
            string folder = Path.Combine(contentDir ?? Path.Combine(AppContext.BaseDirectory, "content"), "Scenes");
            if (!Directory.Exists(folder)) return [];
            var names = new List<string>();
            try
            {
                foreach (string file in Directory.EnumerateFiles(folder, "*" + extension, SearchOption.AllDirectories))
                    names.Add(Path.GetRelativePath(folder, file).Replace(Path.DirectorySeparatorChar, '/')[..^extension.Length]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Completion offers what it could read.
            }
            names.Sort(StringComparer.Ordinal);
            return names;
        }

        static Option<bool> Switch(string name, string description) =>
            new(name) { Description = description, Arity = ArgumentArity.Zero };

        /// <summary>
        /// A flag with a value. The parser lets it have no value, so that a missing one gets our message, and more
        /// than one, so that the last of a repeated flag wins; every value given is checked.
        /// </summary>
        static Option<T> Valued<T>(string name, string helpName, string description, Func<string, string, T> parse) =>
            new(name)
            {
                Description = description,
                HelpName = helpName,
                Arity = ArgumentArity.ZeroOrMore,
                CustomParser = result =>
                {
                    if (result.Tokens.Count == 0)
                    {
                        result.AddError($"{name} needs a value (see --help)");
                        return default!;
                    }
                    T value = default!;
                    foreach (var token in result.Tokens)
                    {
                        try
                        {
                            // A flag the parser does not know, where the value should be.
                            if (token.Value.StartsWith("--", StringComparison.Ordinal))
                                throw new CommandLineException($"{name} needs a value (see --help)");
                            value = parse(name, token.Value);
                        }
                        catch (CommandLineException e)
                        {
                            result.AddError(e.Message);
                            return default!;
                        }
                    }
                    return value;
                },
            };
    }

    /// <summary>The generated help, then the keys and how to pass options from the source tree.</summary>
    sealed class HelpWithKeys : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            var help = new HelpAction();
            if (Console.IsOutputRedirected) help.MaxWidth = RedirectedHelpWidth;
            help.Invoke(parseResult);
            parseResult.InvocationConfiguration.Output.WriteLine(HelpFooter);
            return 0;
        }
    }
}
