namespace Quarn;

/// <summary>
/// Encoded texts by the value they encode, kept from one write to the next. Texts that a whole write did not
/// use are dropped once they outnumber the used ones, so the cache holds about one document's worth.
/// </summary>
sealed class RecentTexts<TKey> where TKey : notnull
{
    const int SLACK = 256;

    readonly Dictionary<TKey, Entry> _entries = [];
    int _write;
    int _usedThisWrite;

    /// <summary>Starts a write.</summary>
    public void NextWrite()
    {
        var usedLastWrite = _usedThisWrite;
        _usedThisWrite = 0;
        _write++;
        if (_entries.Count <= 2 * usedLastWrite + SLACK)
            return;
        foreach (var (key, entry) in _entries)
        {
            if (entry.LastWrite < _write - 1)
                _entries.Remove(key);
        }
    }

    public bool TryGet(TKey key, out byte[] text)
    {
        if (!_entries.TryGetValue(key, out var entry))
        {
            text = [];
            return false;
        }
        Use(entry);
        text = entry.Text;
        return true;
    }

    public void Add(TKey key, byte[] text)
    {
        var entry = new Entry(text);
        _entries[key] = entry;
        Use(entry);
    }

    void Use(Entry entry)
    {
        if (entry.LastWrite == _write)
            return;
        entry.LastWrite = _write;
        _usedThisWrite++;
    }

    sealed class Entry(byte[] text)
    {
        public byte[] Text { get; } = text;

        public int LastWrite { get; set; } = -1;
    }
}
