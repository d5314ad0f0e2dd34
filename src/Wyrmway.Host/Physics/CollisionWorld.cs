using System.Numerics;

namespace Wyrmway.Host.Physics;

/// <summary>
/// Shapes with owners, found in pairs each step. A removed shape leaves queries at once, but its pairs are
/// only dropped by the next <see cref="Step"/>, which reports their exits like any other; until then
/// <see cref="Restore"/> takes it back without a break in its contacts.
/// </summary>
internal sealed class CollisionWorld<TOwner>
    where TOwner : class
{
    private Entry[] _entries = new Entry[64];
    private readonly BroadPhase _broadPhase = new();
    private readonly ContactPairTracker _tracker = new();
    private readonly ContactPairTracker _solidTracker = new();
    private readonly List<SolidContactEvent<TOwner>> _solidStays = [];
    private readonly List<ProxyPair> _candidates = [];
    private readonly List<int> _leaving = [];
    private readonly List<int> _leftThisStep = [];

    public CollisionWorld(LayerCollisionMatrix layers) => Layers = layers;

    public LayerCollisionMatrix Layers { get; }

    /// <summary>Enter and exit contacts of the last step, enters first, each in the order found.</summary>
    public List<TriggerContact<TOwner>> TriggerContacts { get; } = [];

    /// <summary>Solid overlaps of a dynamic shape with another shape (dynamic or not), found by the last step.</summary>
    public List<SolidContact> SolidContacts { get; } = [];

    /// <summary>The solid pairs of the last step, once each: enters, then stays, then exits, each in the order found.</summary>
    public List<SolidContactEvent<TOwner>> SolidEvents { get; } = [];

    public int Count => _broadPhase.Count;

    public int Add(in WorldShape shape, int layer, bool isTrigger, int group, bool dynamic, TOwner owner)
    {
        var id = _broadPhase.Add(shape.Bounds, layer, group, Flags(isTrigger, dynamic));
        if (id >= _entries.Length)
        {
            Array.Resize(ref _entries, System.Math.Max(_entries.Length * 2, id + 1));
        }

        _entries[id] = new Entry { Shape = shape, Layer = layer, IsTrigger = isTrigger, Owner = owner, State = EntryState.Active };
        return id;
    }

    public void Update(int id, in WorldShape shape)
    {
        ref var entry = ref _entries[id];
        entry.Shape = shape;
        if (entry.State != EntryState.Free)
        {
            _broadPhase.Update(id, shape.Bounds);
        }
    }

    public void SetFilter(int id, int layer, bool isTrigger, int group, bool dynamic)
    {
        ref var entry = ref _entries[id];
        entry.Layer = layer;
        entry.IsTrigger = isTrigger;
        _broadPhase.SetFilter(id, layer, group, Flags(isTrigger, dynamic));
    }

    public void Remove(int id)
    {
        ref var entry = ref _entries[id];
        if (entry.State == EntryState.Active)
        {
            entry.State = EntryState.Leaving;
            _leaving.Add(id);
        }
    }

    /// <summary>Takes back a shape removed since the last step; false when it is already gone (add it anew).</summary>
    public bool Restore(int id, TOwner owner)
    {
        ref var entry = ref _entries[id];
        if (entry.State != EntryState.Leaving || !ReferenceEquals(entry.Owner, owner))
        {
            return false;
        }

        entry.State = EntryState.Active;
        _leaving.Remove(id);
        return true;
    }

    public ref readonly WorldShape GetShape(int id) => ref _entries[id].Shape;

    public TOwner GetOwner(int id) => _entries[id].Owner!;

    public bool IsActive(int id) => (uint)id < (uint)_entries.Length && _entries[id].State == EntryState.Active;

    public bool IsTouching(int a, int b) => _tracker.IsTouching(a, b);

    /// <summary>Drops a touching pair without an exit, as if it had never begun.</summary>
    public void Forget(int a, int b) => _tracker.Forget(new ProxyPair(a, b));

    /// <summary>Drops a touching solid pair without an exit, as if it had never begun.</summary>
    public void ForgetSolid(int a, int b) => _solidTracker.Forget(new ProxyPair(a, b));

    public void Step()
    {
        _leftThisStep.Clear();
        foreach (var id in _leaving)
        {
            _broadPhase.Remove(id);
            _leftThisStep.Add(id);
        }

        _leaving.Clear();
        SolidContacts.Clear();
        SolidEvents.Clear();
        _solidStays.Clear();
        TriggerContacts.Clear();
        _tracker.BeginStep();
        _solidTracker.BeginStep();
        _broadPhase.FindPairs(Layers, _candidates);
        foreach (var pair in _candidates)
        {
            ref readonly var a = ref _entries[pair.A];
            ref readonly var b = ref _entries[pair.B];
            if (!ShapeContact.TryGetPenetration(a.Shape, b.Shape, out var normal, out var depth))
            {
                continue;
            }

            if (a.IsTrigger || b.IsTrigger)
            {
                _tracker.Observe(pair);
            }
            else
            {
                var contact = _broadPhase.IsDynamic(pair.A)
                    ? new SolidContact(pair.A, pair.B, normal, depth)
                    : new SolidContact(pair.B, pair.A, -normal, depth);
                SolidContacts.Add(contact);
                if (_solidTracker.Observe(pair))
                {
                    var entered = !_solidTracker.WasTouching(pair);
                    var news = new SolidContactEvent<TOwner>(contact.Dynamic, contact.Other, _entries[contact.Dynamic].Owner!, _entries[contact.Other].Owner!,
                        contact.Normal, contact.Depth, entered ? ContactPhase.Enter : ContactPhase.Stay);
                    (entered ? SolidEvents : _solidStays).Add(news);
                }
            }
        }

        _tracker.EndStep(_broadPhase);
        _solidTracker.EndStep(_broadPhase);
        SolidEvents.AddRange(_solidStays);
        foreach (var pair in _solidTracker.Exited)
        {
            SolidEvents.Add(new SolidContactEvent<TOwner>(pair.A, pair.B, _entries[pair.A].Owner!, _entries[pair.B].Owner!, default, 0f, ContactPhase.Exit));
        }

        foreach (var pair in _tracker.Entered)
        {
            TriggerContacts.Add(new TriggerContact<TOwner>(pair.A, pair.B, _entries[pair.A].Owner!, _entries[pair.B].Owner!, true));
        }

        foreach (var pair in _tracker.Exited)
        {
            TriggerContacts.Add(new TriggerContact<TOwner>(pair.A, pair.B, _entries[pair.A].Owner!, _entries[pair.B].Owner!, false));
        }

        foreach (var id in _leftThisStep)
        {
            _entries[id] = default;
        }

        _broadPhase.EndStep();
    }

    /// <summary>Nearest shape hit by the ray, among active shapes on layers in <paramref name="layerMask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out int id, out float distance, out Vector3 normal)
    {
        id = -1;
        distance = 0f;
        normal = default;
        var lengthSquared = direction.LengthSquared();
        if (lengthSquared < 1e-12f || !(maxDistance >= 0f))
        {
            return false;
        }

        direction /= MathF.Sqrt(lengthSquared);
        var best = maxDistance;
        for (var i = 0; i < _entries.Length; i++)
        {
            ref readonly var entry = ref _entries[i];
            if (entry.State != EntryState.Active || (layerMask & (1 << entry.Layer)) == 0 || (entry.IsTrigger && !hitTriggers))
            {
                continue;
            }

            if (!_broadPhase.GetBounds(i).IntersectsRay(origin, direction, best))
            {
                continue;
            }

            if (ShapeRaycast.Raycast(entry.Shape, origin, direction, best, out var d, out var n) && (id < 0 || d < best))
            {
                id = i;
                best = d;
                distance = d;
                normal = n;
            }
        }

        return id >= 0;
    }

    private static ProxyFlags Flags(bool isTrigger, bool dynamic) =>
        (isTrigger ? ProxyFlags.Trigger : ProxyFlags.None) | (dynamic ? ProxyFlags.Dynamic : ProxyFlags.None);

    private enum EntryState : byte
    {
        Free,
        Active,
        Leaving,
    }

    private struct Entry
    {
        public WorldShape Shape;
        public int Layer;
        public bool IsTrigger;
        public TOwner? Owner;
        public EntryState State;
    }
}
