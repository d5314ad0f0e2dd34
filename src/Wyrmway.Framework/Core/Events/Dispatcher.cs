using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Framework.Core;

/// <summary>
/// The process-wide hub of named events. Each (name, listener) pair holds one handler list, kept as one multicast
/// delegate of a single payload type: appending keeps duplicates, removing takes the last equal entry, and calling
/// it runs the list as it stood when the call began. Handlers may subscribe, unsubscribe and send while a dispatch
/// runs; a broadcast walks the listeners as they stood when it began, without copying them.
/// A handler that throws ends the dispatch, and the exception reaches the sender.
/// </summary>
public sealed class Dispatcher : SingletonDontDestroy<Dispatcher>
{
    /// <summary>The listener of every subscription made without naming one.</summary>
    private static readonly object _GlobalListener = new();

    private readonly Dictionary<string, ListenerTable> _listeners = new(StringComparer.Ordinal);

    // The table of the name last sent. Names are constants, so the same string object comes back frame after
    // frame, and a reference test spares hashing the name for each sending.
    private string? _lastSentName;
    private ListenerTable? _lastSentTable;

    /// <summary>Handlers subscribed over all names and listeners; a scene that cleans up after itself leaves it where it found it.</summary>
    public int ListenerCount
    {
        get
        {
            var count = 0;
            foreach (var table in _listeners.Values)
            {
                foreach (var entry in table.Entries)
                {
                    count += entry.List.GetInvocationList().Length;
                }
            }

            return count;
        }
    }

    public void add<TEventData>(string eventName, EventHandler<TEventData> handler) => add(eventName, _GlobalListener, handler);

    public void add<TEventData>(string eventName, object listener, EventHandler<TEventData> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!_listeners.TryGetValue(eventName, out var table))
        {
            table = new ListenerTable();
            table.Set(listener, handler);
            _listeners[eventName] = table;
            return;
        }

        if (!table.TryGetValue(listener, out var list))
        {
            table.Set(listener, handler);
            return;
        }

        if (list is EventHandler<TEventData> typed)
        {
            table.Set(listener, typed + handler);
            return;
        }

        Log.Info("[Dispatcher::add<TEventData>] Delegate signatures is not matched with method signature! " + HandlerListText(list));
    }

    public void remove<TEventData>(string eventName, EventHandler<TEventData> handler) => remove(eventName, _GlobalListener, handler);

    public void remove<TEventData>(string eventName, object listener, EventHandler<TEventData> handler)
    {
        if (!_listeners.TryGetValue(eventName, out var table))
        {
            return;
        }

        if (table.TryGetValue(listener, out var list))
        {
            if (list is EventHandler<TEventData> typed)
            {
                // Delegate removal takes the last occurrence, which is the rule for a handler subscribed twice.
                var shorter = typed - handler;
                if (shorter is null)
                {
                    table.Drop(listener);
                }
                else
                {
                    table.Set(listener, shorter);
                }
            }
            else
            {
                Log.Info("[Dispatcher::remove<TEventData>] Delegate signatures is not matched with method signature! " + HandlerListText(list));
            }
        }

        if (table.Count == 0)
        {
            _listeners.Remove(eventName);
            if (ReferenceEquals(_lastSentTable, table))
            {
                _lastSentName = null;
                _lastSentTable = null;
            }
        }
    }

    /// <summary>Broadcasts to every listener of the name, or with <paramref name="localPropagation"/> only to the sender's own entry.</summary>
    public void dispatch<TEventData>(object sender, Event<TEventData> eventData, bool localPropagation)
    {
        var name = eventData.eventName;
        ListenerTable? table;
        if (ReferenceEquals(name, _lastSentName))
        {
            table = _lastSentTable!;
        }
        else
        {
            if (!_listeners.TryGetValue(name, out table))
            {
                return;
            }

            _lastSentName = name;
            _lastSentTable = table;
        }

        if (localPropagation)
        {
            if (table.TryGetValue(sender, out var own))
            {
                Deliver(own, sender, eventData);
            }

            return;
        }

        // The walk holds each listener's list as well; while no handler has changed the table, it is still current.
        // The table copies its entries before a change while a walk is under way, so the walk needs no copy.
        var version = table.Version;
        var entries = table.BeginWalk();
        try
        {
            foreach (var entry in entries.AsSpan())
            {
                if (table.Version == version)
                {
                    Deliver(entry.List, sender, eventData);
                }
                else if (table.TryGetValue(entry.Listener, out var list))
                {
                    Deliver(list, sender, eventData);
                }
            }
        }
        finally
        {
            table.EndWalk(entries);
        }
    }

    /// <summary>Delivers to the sender's entry and then to each ancestor's, until a handler sets stopPropagate.</summary>
    public void propagate<TEventData>(GameObject sender, Event<TEventData> eventData)
    {
        if (!_listeners.TryGetValue(eventData.eventName, out var table))
        {
            return;
        }

        if (table.TryGetValue(sender, out var own))
        {
            if (own is not EventHandler<TEventData> typed)
            {
                Log.Info("[Dispatcher::propagate] Delegate signatures is not matched with method signature! " + HandlerListText(own));
                return;
            }

            typed(sender, eventData);
            if (eventData.stopPropagate)
            {
                return;
            }
        }

        var parent = sender.Transform.Parent;
        if (parent is not null)
        {
            propagateRecursively(sender, table, parent.GameObject, eventData);
        }
    }

    /// <summary>The climb from <paramref name="listener"/> to the root; every ancestor's list is called with the original sender.</summary>
    private static void propagateRecursively<TEventData>(GameObject sender, ListenerTable table, GameObject listener, Event<TEventData> eventData)
    {
        for (var current = listener; current is not null; current = current.Transform.Parent?.GameObject)
        {
            if (table.TryGetValue(current, out var list) && list is EventHandler<TEventData> typed)
            {
                typed(sender, eventData);
                if (eventData.stopPropagate)
                {
                    return;
                }
            }
        }
    }

    private static void Deliver<TEventData>(Delegate list, object sender, Event<TEventData> eventData)
    {
        if (list is EventHandler<TEventData> typed)
        {
            typed(sender, eventData);
        }
        else
        {
            Log.Info("[Dispatcher::dispatch] Delegate signatures is not matched with method signature! " + HandlerListText(list));
        }
    }

    internal bool HasListeners(string eventName) => _listeners.ContainsKey(eventName);

    internal bool HasListener(string eventName, object listener) =>
        _listeners.TryGetValue(eventName, out var table) && table.ContainsKey(listener);

    /// <summary>The text of a stored handler list: its handler type, such as "EventHandler&lt;Single&gt;".</summary>
    internal static string HandlerListText(Delegate list) => TypeText(list.GetType());

    private static string TypeText(Type type)
    {
        if (!type.IsGenericType)
        {
            return type.Name;
        }

        var name = type.Name;
        var tick = name.IndexOf('`');
        return (tick < 0 ? name : name[..tick]) + "<" + string.Join(", ", type.GetGenericArguments().Select(TypeText)) + ">";
    }

    /// <summary>
    /// The listeners of one name, by identity, in entry order; every change bumps <see cref="Version"/>. Broadcasts
    /// walk the entry array itself: a change made while a walk is under way goes to a copy, so the walk goes on over
    /// the entries as they stood, and no broadcast copies anything.
    /// </summary>
    private sealed class ListenerTable
    {
        private readonly Dictionary<object, int> _index = new(ReferenceEqualityComparer.Instance);
        private Entry[] _entries = new Entry[4];
        private int _count;
        private int _walkers;

        public int Version { get; private set; }

        public int Count => _count;

        public ReadOnlySpan<Entry> Entries => _entries.AsSpan(0, _count);

        public bool TryGetValue(object listener, [System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out Delegate list)
        {
            if (_index.TryGetValue(listener, out var at))
            {
                list = _entries[at].List;
                return true;
            }

            list = null;
            return false;
        }

        public bool ContainsKey(object listener) => _index.ContainsKey(listener);

        public void Set(object listener, Delegate list)
        {
            BeforeChange();
            if (_index.TryGetValue(listener, out var at))
            {
                _entries[at].List = list;
            }
            else
            {
                if (_count == _entries.Length)
                {
                    Array.Resize(ref _entries, _count * 2);
                }

                _entries[_count] = new Entry(listener, list);
                _index[listener] = _count++;
            }

            Version++;
        }

        public void Drop(object listener)
        {
            if (!_index.Remove(listener, out var at))
            {
                return;
            }

            BeforeChange();
            Array.Copy(_entries, at + 1, _entries, at, _count - at - 1);
            _entries[--_count] = default;
            for (var i = at; i < _count; i++)
            {
                _index[_entries[i].Listener] = i;
            }

            Version++;
        }

        public ArraySegment<Entry> BeginWalk()
        {
            _walkers++;
            return new ArraySegment<Entry>(_entries, 0, _count);
        }

        public void EndWalk(ArraySegment<Entry> walked)
        {
            // A walk of entries replaced by a copy since has nothing left to count.
            if (ReferenceEquals(walked.Array, _entries))
            {
                _walkers--;
            }
        }

        private void BeforeChange()
        {
            if (_walkers > 0)
            {
                _entries = (Entry[])_entries.Clone();
                _walkers = 0;
            }
        }
    }

    private record struct Entry(object Listener, Delegate List);
}
