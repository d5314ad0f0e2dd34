namespace Wyrmway.Host.Core;

/// <summary>
/// The behaviours that take one per-frame call (Update, LateUpdate or FixedUpdate), in the order they
/// joined. Removal during a pass leaves a hole that is closed after the pass, so a pass never skips or
/// repeats a behaviour and steady frames allocate nothing. A behaviour that comes back from dormancy
/// takes its old place (<see cref="Rejoin"/>), so sleeping does not reorder the frame.
/// </summary>
internal sealed class BehaviourLoop
{
    private const int Rejoining = -2;

    private readonly int _slot;
    private readonly List<Behaviour> _rejoining = [];
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private bool _holes;
    private int _passDepth;
    private long _nextOrder;

    public BehaviourLoop(int slot) => _slot = slot;

    public int Count => _count;

    public void Add(Behaviour behaviour)
    {
        if (behaviour.LoopSlots[_slot] != -1)
        {
            return;
        }

        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        behaviour.LoopOrders[_slot] = _nextOrder++;
        behaviour.LoopSlots[_slot] = _count;
        _items[_count++] = behaviour;
    }

    /// <summary>Puts a behaviour that was taken out back where it joined; during a pass, once the pass is over.</summary>
    public void Rejoin(Behaviour behaviour)
    {
        if (behaviour.LoopSlots[_slot] != -1)
        {
            return;
        }

        if (behaviour.LoopOrders[_slot] < 0)
        {
            Add(behaviour);
        }
        else if (_passDepth > 0)
        {
            behaviour.LoopSlots[_slot] = Rejoining;
            _rejoining.Add(behaviour);
        }
        else
        {
            Insert(behaviour);
        }
    }

    private void Insert(Behaviour behaviour)
    {
        var order = behaviour.LoopOrders[_slot];
        int low = 0, high = _count;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (_items[middle]!.LoopOrders[_slot] < order)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        Array.Copy(_items, low, _items, low + 1, _count - low);
        _items[low] = behaviour;
        _count++;
        for (var i = low; i < _count; i++)
        {
            _items[i]!.LoopSlots[_slot] = i;
        }
    }

    public void Remove(Behaviour behaviour)
    {
        var index = behaviour.LoopSlots[_slot];
        if (index == Rejoining)
        {
            behaviour.LoopSlots[_slot] = -1;
            _rejoining.Remove(behaviour);
            return;
        }

        if (index < 0)
        {
            return;
        }

        behaviour.LoopSlots[_slot] = -1;
        _items[index] = null;
        _holes = true;
        if (_passDepth == 0)
        {
            Compact();
        }
    }

    /// <summary>Calls <paramref name="call"/> for every behaviour present when the pass began.</summary>
    public void Run(Action<Behaviour> call)
    {
        _passDepth++;
        try
        {
            var end = _count;
            for (var i = 0; i < end; i++)
            {
                var behaviour = _items[i];
                if (behaviour is null || !behaviour.Started)
                {
                    continue;
                }

                try
                {
                    call(behaviour);
                }
                catch (Exception e)
                {
                    Logging.Log.Exception(e, $"[{behaviour}] frame step failed");
                }
            }
        }
        finally
        {
            _passDepth--;
            if (_passDepth == 0)
            {
                if (_holes)
                {
                    Compact();
                }

                InsertRejoining();
            }
        }
    }

    private void InsertRejoining()
    {
        for (var i = 0; i < _rejoining.Count; i++)
        {
            _rejoining[i].LoopSlots[_slot] = -1;
            Insert(_rejoining[i]);
        }

        _rejoining.Clear();
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var behaviour = _items[read];
            if (behaviour is null)
            {
                continue;
            }

            behaviour.LoopSlots[_slot] = write;
            _items[write++] = behaviour;
        }

        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = false;
    }
}
