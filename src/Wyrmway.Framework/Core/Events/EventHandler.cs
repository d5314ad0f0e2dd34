namespace Wyrmway.Framework.Core;

/// <summary>
/// A subscribed operation. Delegates built from the same target and method compare equal, which is what lets a
/// component unsubscribe with a handler it builds afresh from the same method group.
/// </summary>
public delegate void EventHandler<TEventData>(object sender, Event<TEventData> eventData);
