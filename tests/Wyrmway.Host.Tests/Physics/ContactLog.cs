/*
 * Records trigger contacts as text lines in a list that several instances can share, so line order
 * shows the order in which callbacks ran.
 */
using Wyrmway.Host.Core;
using Wyrmway.Host.Physics;

namespace Wyrmway.Host.Tests.Physics;

/// <summary>Writes "label enter other" / "label exit other" into a shared journal.</summary>
public class ContactLog : Behaviour
{
    public List<string> Journal = [];

    public string Label = "";

    public Action<Collider>? OnEnter;

    protected internal override void OnTriggerEnter(Collider other)
    {
        // The line is added before the hook runs, so it stays even when OnEnter throws.
        Journal.Add($"{Label} enter {other.Name}");
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Collider other) => Journal.Add($"{Label} exit {other.Name}");
}
