/*
 * Builds the hint that error messages append when a name is not found. DidYouMean formats what
 * Closest picks, and Closest ranks candidates by the edit distance from Distance, ignoring case.
 * No state is kept between calls.
 */
namespace Pelita.Platform.Data;

/// <summary>"Did you mean" hints for misspelt names, by edit distance.</summary>
public static class Suggest
{
    /// <summary>The candidates closest to <paramref name="name"/>, best first (at most three).</summary>
    public static List<string> Closest(string name, IEnumerable<string> candidates)
    {
        var scored = new List<(int Score, string Name)>();
        // Longer names may differ more: up to 3 letters of difference is too far for "Panel"
        // (limit 2), while a 10-letter name allows 5.
        int limit = Math.Max(2, name.Length / 2);
        foreach (var c in candidates)
        {
            int d = string.Equals(c, name, StringComparison.OrdinalIgnoreCase) ? 0 : Distance(name.ToLowerInvariant(), c.ToLowerInvariant());
            bool contains = name.Length >= 3 && c.Contains(name, StringComparison.OrdinalIgnoreCase);
            // A candidate containing the name passes however long it is, its score capped at the
            // limit: "pan" in "ControlPanel" has distance 9 but scores 2.
            if (d <= limit || contains) scored.Add((contains ? Math.Min(d, limit) : d, c));
        }
        // Ties fall back to ordinal order, which keeps the message the same whatever order the
        // candidates came in.
        scored.Sort((a, b) => a.Score != b.Score ? a.Score.CompareTo(b.Score) : string.CompareOrdinal(a.Name, b.Name));
        var result = new List<string>();
        foreach (var (_, n) in scored)
        {
            if (result.Count == 3) break;
            if (!result.Contains(n)) result.Add(n);
        }
        return result;
    }

    /// <summary>"; did you mean "a" or "b"?" or "" when nothing is close.</summary>
    public static string DidYouMean(string name, IEnumerable<string> candidates)
    {
        var close = Closest(name, candidates);
        if (close.Count == 0) return "";
        return "; did you mean " + string.Join(" or ", close.ConvertAll(static c => $"\"{c}\"")) + "?";
    }

    /// <summary>
    /// Counts single-letter inserts, deletes and replacements, case-sensitively; swapped neighbours
    /// cost 2, as in "pnael" and "panel".
    /// </summary>
    public static int Distance(string a, string b)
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
        // The rows were swapped after the last pass, so the finished one is prev; with an empty a
        // it is still the starting row, giving b's length.
        return prev[b.Length];
    }
}
