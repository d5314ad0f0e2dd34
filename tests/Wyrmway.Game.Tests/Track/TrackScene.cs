/*
 * Builds a small test world in which spline sampling and events can be tried without a display.
 * The constructor starts the host, then adds the dispatcher, the physics layers and the track, in
 * that order. Tests push events in through Send, which makes a new sender object per call, and
 * read them back from the list that Record returned. Record has to be called before the sending it
 * should catch. Dispose shuts the host down.
 */
using System.Numerics;
using Wyrmway.Framework.Core;
using Wyrmway.Game.Run;
using Wyrmway.Game.Track;
using Wyrmway.Host.Core;
using Wyrmway.Host.Splines;
using Wyrmway.Host.Testing;

namespace Wyrmway.Game.Tests.Track;

/// <summary>A headless engine with a dispatcher and a straight 500-long track along +z.</summary>
public sealed class TrackScene : IDisposable
{
    public TrackScene()
    {
        Host = new HostRunner();
        new GameObject("dispatcher").AddComponent<Dispatcher>();
        TrackLayers.Configure(Host.Engine.Physics);
        var track = new GameObject("track");
        Spline = track.AddComponent<Spline>();
        Spline.SetPoints([Vector3.Zero, new Vector3(0, 0, 500)]);
    }

    public HostRunner Host { get; }

    public Spline Spline { get; }

    public SplinePoint Sample(float distance, float x = 0f, float y = 0f) => SplineHelper.calculateNewPosition(Spline, distance, x, y);

    /// <summary>Sends an event as the screens or the dragon would.</summary>
    public void Send<T>(string name, T data) => new GameObject("sender").AddComponent<Sender>().Send(name, data);

    /// <summary>Records every sending of the given events, in order.</summary>
    public List<string> Record<T>(params string[] names)
    {
        var log = new List<string>();
        var listener = new GameObject("listener").AddComponent<Listener>();
        foreach (var name in names)
        {
            listener.Listen<T>(name, log);
        }

        // The list is handed out empty and the listener goes on writing to this same instance, so
        // callers read it after sending.
        return log;
    }

    public void Dispose() => Host.Dispose();

    public sealed class Sender : Behaviour
    {
        public void Send<T>(string name, T data) => this.dispatchEvent(new Event<T>(name, data), false);
    }

    public sealed class Listener : Behaviour
    {
        public void Listen<T>(string name, List<string> log) => this.addListener<T>(name, (_, e) => log.Add(e.eventName));
    }
}
