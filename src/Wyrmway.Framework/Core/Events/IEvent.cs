namespace Wyrmway.Framework.Core;

/// <summary>An event seen without its payload type.</summary>
public interface IEvent
{
    string eventName { get; }
}
