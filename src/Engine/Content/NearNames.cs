namespace Engine.Content;

/// <summary>Suggestions for a misspelt name: the known names nearest to it, when they are a few edits away.</summary>
internal static class NearNames
{
    public static List<string> Find(string wrong, IEnumerable<string> known, int max = 3)
    {
        var scored = new List<(int distance, string name)>();
        int limit = Math.Max(2, wrong.Length / 3);
        foreach (var name in known)
        {
            int d = Distance(wrong.ToLowerInvariant(), name.ToLowerInvariant());
            if (d <= limit) scored.Add((d, name));
        }
        scored.Sort((a, b) => a.distance != b.distance ? a.distance.CompareTo(b.distance) : string.CompareOrdinal(a.name, b.name));
        var result = new List<string>();
        // Only the nearest: a one-letter slip should not also suggest names that merely look alike.
        foreach (var (distance, name) in scored)
        {
            if (result.Count == max || distance > scored[0].distance) break;
            if (!result.Contains(name)) result.Add(name);
        }
        return result;
    }

    /// <summary>"; did you mean "a" or "b"?" or, with no near name, "; known: a, b, c" (long lists cut short).</summary>
    public static string Hint(string wrong, IReadOnlyCollection<string> known, string knownLabel = "known")
    {
        var near = Find(wrong, known);
        if (near.Count > 0) return "; did you mean " + string.Join(" or ", near.Select(n => "\"" + n + "\"")) + "?";
        if (known.Count == 0) return "";
        const int shown = 12;
        var list = string.Join(", ", known.Take(shown));
        return $"; {knownLabel}: {list}{(known.Count > shown ? ", ..." : "")}";
    }

    static int Distance(string a, string b)
    {
        var prev = new int[b.Length + 1];
        var cur = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) prev[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            cur[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                cur[j] = Math.Min(Math.Min(cur[j - 1] + 1, prev[j] + 1), prev[j - 1] + cost);
            }
            (prev, cur) = (cur, prev);
        }
        return prev[b.Length];
    }
}
