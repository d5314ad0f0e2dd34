/*
 * Gives event tests a listener component that turns every event it hears into a "label:data" line,
 * and a world that starts a host, puts a dispatcher in it and makes such listeners. Listeners made
 * through the world all write to its one journal, so the order of the lines is the order of
 * delivery across objects. Disposing the world ends its host.
 */
using Wyrmway.Framework.Core;
using Wyrmway.Host.Core;
using Wyrmway.Host.Testing;

namespace Wyrmway.Framework.Tests.Core;

public enum Element
{
    Fire,
    Water,
}

/// <summary>A component that subscribes its own methods and notes every call in a shared journal.</summary>
public class Listener : Behaviour
{
    public List<string> Journal = [];

    public string Label = "l";

    public Action<object, Event<float>>? OnFloat;

    public void onFloat(object sender, Event<float> e)
    {
        Journal.Add($"{Label}:{e.data}");
        // Runs after the line is noted, so a hook that sends another event or unsubscribes finds
        // this call already in the journal.
        OnFloat?.Invoke(sender, e);
    }

    public void onText(object sender, Event<string> e) => Journal.Add($"{Label}:{e.data}");

    public void subscribe(string name) => this.addListener<float>(name, onFloat);

    public void unsubscribe(string name) => this.removeListener<float>(name, onFloat);

    public void send(string name, float value, bool local = false) => this.dispatchEvent(new Event<float>(name, value), local);

    public void propagate(string name, float value) => this.propagateEvent(new Event<float>(name, value));
}

/// <summary>A host with a dispatcher and helpers to make listeners that share one journal.</summary>
public sealed class EventWorld : IDisposable
{
    public EventWorld()
    {
        Host = new HostRunner();
        Dispatcher = new GameObject("dispatcher").AddComponent<Dispatcher>();
    }

    public HostRunner Host { get; }

    public Dispatcher Dispatcher { get; }

    public List<string> Journal { get; } = [];

    public Listener Make(string label, GameObject? on = null, Transform? parent = null)
    {
        // An object given in "on" wins and the parent is then ignored; with neither, a new root
        // object is made.
        var gameObject = on ?? (parent is null ? new GameObject(label) : new GameObject(label, parent));
        var listener = gameObject.AddComponent<Listener>();
        listener.Label = label;
        listener.Journal = Journal;
        return listener;
    }

    public void Dispose() => Host.Dispose();
}
