namespace Wyrmway.Host.Physics;

/// <summary>
/// Sort and sweep on the axis along which the proxies spread most. The order is kept from step to step and
/// repaired by insertion sort, which is nearly linear because only a few proxies move far between steps.
/// A proxy is resting in a step when it was not added, moved or given a new filter since the last sweep and is not
/// dynamic; a pair of two resting proxies cannot have changed, so the sweep does not report it again and its
/// contact from before stands (most of a track's colliders never move).
/// </summary>
internal sealed class BroadPhase
{
    private const float AxisSwitchRatio = 1.5f;

    // The spread changes slowly; measuring it is a pass over every proxy, so it is done now and then.
    private const int AxisReviewInterval = 30;

    // With fewer than one moving proxy in this many, only the moving ones' neighbourhoods are swept.
    private const int MovingShareForFullSweep = 4;

    private Proxy[] _proxies = new Proxy[64];
    private int _highWater;
    private readonly Stack<int> _free = new();

    private int[] _order = new int[64];
    private float[] _keys = new float[64];
    private int _orderCount;
    private bool _removedSinceSweep;
    private int _axis = -1;
    private int _sweepsSinceAxisReview;
    private int _stamp = 1;
    private int _matrixVersion = -1;
    private bool _allMoving;

    public int Count { get; private set; }

    /// <summary>The sweep axis chosen at the last <see cref="FindPairs"/> (0 = x, 1 = y, 2 = z).</summary>
    public int Axis => System.Math.Max(_axis, 0);

    public int Add(in Aabb bounds, int layer, int group, ProxyFlags flags)
    {
        var id = _free.Count > 0 ? _free.Pop() : _highWater++;
        if (id >= _proxies.Length)
        {
            Array.Resize(ref _proxies, _proxies.Length * 2);
        }

        _proxies[id] = new Proxy { Bounds = bounds, Layer = layer, Group = group, Flags = flags, Alive = true, ChangedAt = _stamp };
        if (_orderCount == _order.Length)
        {
            Array.Resize(ref _order, _order.Length * 2);
            Array.Resize(ref _keys, _keys.Length * 2);
        }

        _order[_orderCount++] = id;
        Count++;
        return id;
    }

    public void Remove(int id)
    {
        if (!IsAlive(id))
        {
            return;
        }

        // The id is freed at the next sweep, so it cannot come back while the order still lists it.
        _proxies[id].Alive = false;
        _removedSinceSweep = true;
        Count--;
    }

    public bool IsAlive(int id) => (uint)id < (uint)_highWater && _proxies[id].Alive;

    public void Update(int id, in Aabb bounds)
    {
        ref var proxy = ref _proxies[id];
        proxy.Bounds = bounds;
        proxy.ChangedAt = _stamp;
    }

    public void SetFilter(int id, int layer, int group, ProxyFlags flags)
    {
        ref var proxy = ref _proxies[id];
        proxy.Layer = layer;
        proxy.Group = group;
        proxy.Flags = flags;
        proxy.ChangedAt = _stamp;
    }

    /// <summary>Whether the pairs of this proxy with other resting ones were left out of the last sweep.</summary>
    public bool IsResting(int id)
    {
        if (!IsAlive(id) || _allMoving)
        {
            return false;
        }

        ref readonly var proxy = ref _proxies[id];
        return proxy.ChangedAt != _stamp && (proxy.Flags & ProxyFlags.Dynamic) == 0;
    }

    /// <summary>Ends the step: changes from now on count for the next sweep.</summary>
    public void EndStep()
    {
        _stamp++;
        _allMoving = false;
    }

    public ref readonly Aabb GetBounds(int id) => ref _proxies[id].Bounds;

    public bool IsDynamic(int id) => (_proxies[id].Flags & ProxyFlags.Dynamic) != 0;

    /// <summary>Appends every pair whose boxes overlap and whose filters allow contact; clears the list first.</summary>
    public void FindPairs(LayerCollisionMatrix matrix, List<ProxyPair> pairs)
    {
        pairs.Clear();
        if (_removedSinceSweep)
        {
            Compact();
        }

        // A change of the layer matrix can change any pair.
        _allMoving = matrix.Version != _matrixVersion;
        _matrixVersion = matrix.Version;
        var axis = ChooseAxis();
        var n = _orderCount;
        var order = _order;
        var keys = _keys;
        var proxies = _proxies;
        var stamp = _stamp;
        var widest = 0f;
        var moving = 0;
        for (var i = 0; i < n; i++)
        {
            ref readonly var proxy = ref proxies[order[i]];
            var min = proxy.Bounds.Min[axis];
            keys[i] = min;
            widest = MathF.Max(widest, proxy.Bounds.Max[axis] - min);
            if (IsMoving(proxy, stamp))
            {
                moving++;
            }
        }

        if (axis != _axis)
        {
            Array.Sort(keys, order, 0, n);
            _axis = axis;
        }
        else
        {
            InsertionSort(keys, order, n);
        }

        if (_allMoving || moving * MovingShareForFullSweep >= n)
        {
            SweepAll(matrix, pairs, axis, n);
        }
        else
        {
            SweepMoving(matrix, pairs, axis, n, widest);
        }
    }

    private bool IsMoving(in Proxy proxy, int stamp) =>
        _allMoving || proxy.ChangedAt == stamp || (proxy.Flags & ProxyFlags.Dynamic) != 0;

    /// <summary>Every proxy against those after it in the order, leaving out pairs of two resting ones.</summary>
    private void SweepAll(LayerCollisionMatrix matrix, List<ProxyPair> pairs, int axis, int n)
    {
        var order = _order;
        var keys = _keys;
        var proxies = _proxies;
        var stamp = _stamp;
        for (var i = 0; i < n; i++)
        {
            ref readonly var a = ref proxies[order[i]];
            var reach = a.Bounds.Max[axis];
            var aMoving = IsMoving(a, stamp);
            for (var j = i + 1; j < n && keys[j] <= reach; j++)
            {
                ref readonly var b = ref proxies[order[j]];
                if (!aMoving && !IsMoving(b, stamp))
                {
                    continue;
                }

                if (Wanted(a, b, matrix) && a.Bounds.Overlaps(b.Bounds))
                {
                    pairs.Add(new ProxyPair(order[i], order[j]));
                }
            }
        }
    }

    /// <summary>
    /// Only the moving proxies, each against its neighbours in the order: forwards as far as it reaches, backwards
    /// as far as the widest proxy could reach it (where a moving neighbour has already found it going forwards).
    /// Where most proxies rest, as on a track, this visits a few neighbourhoods instead of every one.
    /// </summary>
    private void SweepMoving(LayerCollisionMatrix matrix, List<ProxyPair> pairs, int axis, int n, float widest)
    {
        var order = _order;
        var keys = _keys;
        var proxies = _proxies;
        var stamp = _stamp;
        for (var i = 0; i < n; i++)
        {
            ref readonly var a = ref proxies[order[i]];
            if (!IsMoving(a, stamp))
            {
                continue;
            }

            var start = keys[i];
            for (var j = i - 1; j >= 0 && keys[j] >= start - widest; j--)
            {
                ref readonly var b = ref proxies[order[j]];
                if (!IsMoving(b, stamp) && b.Bounds.Max[axis] >= start && Wanted(b, a, matrix) && b.Bounds.Overlaps(a.Bounds))
                {
                    pairs.Add(new ProxyPair(order[j], order[i]));
                }
            }

            var reach = a.Bounds.Max[axis];
            for (var j = i + 1; j < n && keys[j] <= reach; j++)
            {
                ref readonly var b = ref proxies[order[j]];
                if (Wanted(a, b, matrix) && a.Bounds.Overlaps(b.Bounds))
                {
                    pairs.Add(new ProxyPair(order[i], order[j]));
                }
            }
        }
    }

    private static bool Wanted(in Proxy a, in Proxy b, LayerCollisionMatrix matrix)
    {
        if (a.Group != 0 && a.Group == b.Group)
        {
            return false;
        }

        // A trigger pair reports contacts; a solid pair matters when the simulation pushes at least one side.
        var touches = ((a.Flags | b.Flags) & (ProxyFlags.Trigger | ProxyFlags.Dynamic)) != 0;
        return touches && matrix.Collides(a.Layer, b.Layer);
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _orderCount; i++)
        {
            var id = _order[i];
            if (_proxies[id].Alive)
            {
                _order[kept++] = id;
            }
            else
            {
                _free.Push(id);
            }
        }

        _orderCount = kept;
        _removedSinceSweep = false;
    }

    private int ChooseAxis()
    {
        if (_orderCount < 2)
        {
            return Axis;
        }

        if (_axis >= 0 && ++_sweepsSinceAxisReview < AxisReviewInterval)
        {
            return _axis;
        }

        _sweepsSinceAxisReview = 0;

        double sx = 0, sy = 0, sz = 0, qx = 0, qy = 0, qz = 0;
        for (var i = 0; i < _orderCount; i++)
        {
            var c = _proxies[_order[i]].Bounds.Center;
            sx += c.X;
            sy += c.Y;
            sz += c.Z;
            qx += (double)c.X * c.X;
            qy += (double)c.Y * c.Y;
            qz += (double)c.Z * c.Z;
        }

        double n = _orderCount;
        Span<double> spread = [qx - sx * sx / n, qy - sy * sy / n, qz - sz * sz / n];
        var best = spread[0] >= spread[1] ? (spread[0] >= spread[2] ? 0 : 2) : (spread[1] >= spread[2] ? 1 : 2);
        if (_axis < 0)
        {
            return best;
        }

        // Hysteresis: a dragon flying round a bend must not flip the axis (and re-sort everything) every step.
        return spread[best] > spread[_axis] * AxisSwitchRatio ? best : _axis;
    }

    private static void InsertionSort(float[] keys, int[] order, int n)
    {
        for (var i = 1; i < n; i++)
        {
            var key = keys[i];
            if (keys[i - 1] <= key)
            {
                continue;
            }

            var id = order[i];
            var j = i - 1;
            while (j >= 0 && keys[j] > key)
            {
                keys[j + 1] = keys[j];
                order[j + 1] = order[j];
                j--;
            }

            keys[j + 1] = key;
            order[j + 1] = id;
        }
    }

    private struct Proxy
    {
        public Aabb Bounds;
        public int Layer;
        public int Group;
        public ProxyFlags Flags;
        public bool Alive;
        public int ChangedAt;
    }
}
