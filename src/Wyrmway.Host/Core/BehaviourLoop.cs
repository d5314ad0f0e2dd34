namespace Wyrmway.Host.Core;

/// <summary>
/// The behaviours that take one per-frame call (Update, LateUpdate or FixedUpdate). Removal during a
/// pass leaves a hole that is closed after the pass, so a pass never skips or repeats a behaviour and
/// steady frames allocate nothing.
/// </summary>
internal sealed class BehaviourLoop
{
    private readonly int _slot;
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private bool _holes;
    private int _passDepth;

    public BehaviourLoop(int slot) => _slot = slot;

    public int Count => _count;

    public void Add(Behaviour behaviour)
    {
        if (behaviour.LoopSlots[_slot] >= 0)
        {
            return;
        }

        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        behaviour.LoopSlots[_slot] = _count;
        _items[_count++] = behaviour;
    }

    public void Remove(Behaviour behaviour)
    {
        var index = behaviour.LoopSlots[_slot];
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
            if (_passDepth == 0 && _holes)
            {
                Compact();
            }
        }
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
