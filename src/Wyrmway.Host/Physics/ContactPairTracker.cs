namespace Wyrmway.Host.Physics;

/// <summary>
/// Compares the pairs touching in this step with those of the last one. Lists keep the order in which pairs were
/// found, so the callbacks come in the same order on every run; the sets answer membership. Both are reused.
/// </summary>
internal sealed class ContactPairTracker
{
    private HashSet<ulong> _previous = [];
    private HashSet<ulong> _current = [];
    private List<ProxyPair> _previousList = [];
    private List<ProxyPair> _currentList = [];

    public List<ProxyPair> Entered { get; } = [];

    public List<ProxyPair> Exited { get; } = [];

    public IReadOnlyList<ProxyPair> Touching => _currentList;

    public void BeginStep()
    {
        (_previous, _current) = (_current, _previous);
        (_previousList, _currentList) = (_currentList, _previousList);
        _current.Clear();
        _currentList.Clear();
        Entered.Clear();
        Exited.Clear();
    }

    /// <summary>Notes a touching pair; false when it was already noted in this step.</summary>
    public bool Observe(ProxyPair pair)
    {
        var key = pair.Key;
        if (!_current.Add(key))
        {
            return false;
        }

        _currentList.Add(pair);
        if (!_previous.Contains(key))
        {
            Entered.Add(pair);
        }

        return true;
    }

    /// <summary>Whether the pair was touching at the end of the last step.</summary>
    public bool WasTouching(ProxyPair pair) => _previous.Contains(pair.Key);

    public void EndStep()
    {
        foreach (var pair in _previousList)
        {
            // A pair forgotten last step is in the list but no longer in the set.
            if (_previous.Contains(pair.Key) && !_current.Contains(pair.Key))
            {
                Exited.Add(pair);
            }
        }
    }

    public bool IsTouching(int a, int b) => _current.Contains(new ProxyPair(a, b).Key);

    public void Forget(ProxyPair pair) => _current.Remove(pair.Key);
}
