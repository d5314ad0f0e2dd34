namespace Wyrmway.Host.Physics;

/// <summary>
/// The touching pairs, kept from step to step. A step observes the pairs it found touching among those the broad
/// phase tested; a touching pair that was not observed has ended, unless both its proxies were resting (not tested
/// again because neither changed), in which case it still touches. Lists keep the order in which pairs began, so
/// the callbacks come in the same order on every run; the sets answer membership. All are reused.
/// </summary>
internal sealed class ContactPairTracker
{
    private readonly HashSet<ulong> _touching = [];
    private readonly HashSet<ulong> _seen = [];
    private readonly HashSet<ulong> _entered = [];
    private readonly List<ProxyPair> _touchingList = [];

    public List<ProxyPair> Entered { get; } = [];

    public List<ProxyPair> Exited { get; } = [];

    public IReadOnlyList<ProxyPair> Touching => _touchingList;

    public void BeginStep()
    {
        _seen.Clear();
        _entered.Clear();
        Entered.Clear();
        Exited.Clear();
    }

    /// <summary>Notes a touching pair; false when it was already noted in this step.</summary>
    public bool Observe(ProxyPair pair)
    {
        var key = pair.Key;
        if (!_seen.Add(key))
        {
            return false;
        }

        if (_touching.Add(key))
        {
            _entered.Add(key);
            _touchingList.Add(pair);
            Entered.Add(pair);
        }

        return true;
    }

    /// <summary>Whether the pair was touching at the end of the last step.</summary>
    public bool WasTouching(ProxyPair pair) => _touching.Contains(pair.Key) && !_entered.Contains(pair.Key);

    /// <summary>Ends every touching pair that was not observed and is not between two resting proxies.</summary>
    public void EndStep(BroadPhase broadPhase)
    {
        var kept = 0;
        for (var i = 0; i < _touchingList.Count; i++)
        {
            var pair = _touchingList[i];
            var key = pair.Key;
            if (_seen.Contains(key) || (broadPhase.IsResting(pair.A) && broadPhase.IsResting(pair.B)))
            {
                _touchingList[kept++] = pair;
                continue;
            }

            _touching.Remove(key);
            Exited.Add(pair);
        }

        _touchingList.RemoveRange(kept, _touchingList.Count - kept);
    }

    public bool IsTouching(int a, int b) => _touching.Contains(new ProxyPair(a, b).Key);

    public void Forget(ProxyPair pair)
    {
        if (_touching.Remove(pair.Key))
        {
            _seen.Remove(pair.Key);
            _entered.Remove(pair.Key);
            _touchingList.Remove(pair);
        }
    }
}
