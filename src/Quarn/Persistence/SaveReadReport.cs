namespace Quarn;

/// <summary>
/// What reading a save passed over: members with names the format does not have (skipped) and members the
/// file lacks (left at their construction values). A damaged name shows up as both.
/// </summary>
public sealed class SaveReadReport
{
    readonly SortedDictionary<string, int> _unknown = new(StringComparer.Ordinal);
    readonly SortedDictionary<string, int> _missing = new(StringComparer.Ordinal);

    public bool IsEmpty => _unknown.Count == 0 && _missing.Count == 0;

    public IReadOnlyDictionary<string, int> UnknownMembers => _unknown;

    public IReadOnlyDictionary<string, int> MissingMembers => _missing;

    public void Unknown(string record, string member) => Count(_unknown, $"{record}.{member}");

    /// <summary>Notes every member of <paramref name="members"/> whose bit is not set in <paramref name="seen"/>.</summary>
    public void Missing(string record, string[] members, int seen)
    {
        for (var i = 0; i < members.Length; i++)
        {
            if ((seen & (1 << i)) == 0)
                Count(_missing, $"{record}.{members[i]}");
        }
    }

    /// <summary>One line for the log: "skipped unknown A (x2); filled missing B".</summary>
    public override string ToString()
    {
        var parts = new List<string>(2);
        if (_unknown.Count > 0)
            parts.Add("skipped unknown " + Describe(_unknown));
        if (_missing.Count > 0)
            parts.Add("filled missing " + Describe(_missing) + " with defaults");
        return string.Join("; ", parts);
    }

    static void Count(SortedDictionary<string, int> counts, string name) =>
        counts[name] = counts.GetValueOrDefault(name) + 1;

    static string Describe(SortedDictionary<string, int> counts) =>
        string.Join(", ", counts.Select(c => c.Value == 1 ? c.Key : $"{c.Key} (x{c.Value})"));
}
