namespace Wyrmway.Framework.Core;

/// <summary>
/// One sending of a named event. Senders make a new record every time: a handler may set
/// <see cref="stopPropagate"/>, and that must not leak into the next sending.
/// </summary>
public sealed class Event<TEventData> : IEvent
{
    private string _eventName;
    private TEventData _data;
    private bool _stopPropagate;

    public Event(string eventName, TEventData data)
    {
        _eventName = eventName;
        _data = data;
    }

    public string eventName
    {
        get => _eventName;
        set => _eventName = value;
    }

    public TEventData data
    {
        get => _data;
        set => _data = value;
    }

    /// <summary>Ends an upward propagation after the current listener; broadcasts and local deliveries ignore it.</summary>
    public bool stopPropagate
    {
        get => _stopPropagate;
        set => _stopPropagate = value;
    }

    public override string ToString() => "Event with type of data " + typeof(TEventData).Name;
}
