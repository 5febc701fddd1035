namespace Quarn;

/// <summary>
/// Encoded texts by the value they encode, kept from one write to the next: whatever a write did not use
/// is gone after it, so the cache holds about one document's worth and never has to start afresh.
/// </summary>
sealed class RecentTexts<TKey> where TKey : notnull
{
    Dictionary<TKey, byte[]> _current = [];
    Dictionary<TKey, byte[]> _previous = [];

    /// <summary>Starts a write: the texts of the last one stay available until this one ends.</summary>
    public void NextWrite()
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
    }

    public bool TryGet(TKey key, out byte[] text)
    {
        if (_current.TryGetValue(key, out text!))
            return true;
        if (!_previous.Remove(key, out text!))
            return false;
        _current[key] = text;
        return true;
    }

    public void Add(TKey key, byte[] text) => _current[key] = text;
}
