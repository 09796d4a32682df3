namespace Engine.Hosting;

/// <summary>
/// Named figures the game reports for a run (cakes collected, stack size). The executable prints them in the
/// summary line of a <c>--frames</c> run. Counters are read when the summary is written.
/// </summary>
public static class RunCounters
{
    static readonly Dictionary<string, Func<double>> Readers = new(StringComparer.Ordinal);
    static readonly Dictionary<string, double> Values = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Func<string>> TextReaders = new(StringComparer.Ordinal);

    public static void Register(string name, Func<double> read) => Readers[name] = read;

    /// <summary>A figure that is a name rather than a number (the core on screen).</summary>
    public static void RegisterText(string name, Func<string> read) => TextReaders[name] = read;

    /// <summary>Every text figure, sorted by name.</summary>
    public static SortedDictionary<string, string> TextSnapshot()
    {
        var result = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, r) in TextReaders) result[k] = r();
        return result;
    }

    public static void Set(string name, double value) => Values[name] = value;

    public static void Add(string name, double amount = 1) => Values[name] = Values.GetValueOrDefault(name) + amount;

    public static double Get(string name) => Readers.TryGetValue(name, out var r) ? r() : Values.GetValueOrDefault(name);

    /// <summary>Every counter, sorted by name.</summary>
    public static SortedDictionary<string, double> Snapshot()
    {
        var result = new SortedDictionary<string, double>(StringComparer.Ordinal);
        foreach (var (k, v) in Values) result[k] = v;
        foreach (var (k, r) in Readers) result[k] = r();
        return result;
    }

    public static void Reset()
    {
        Readers.Clear();
        Values.Clear();
        TextReaders.Clear();
    }
}
