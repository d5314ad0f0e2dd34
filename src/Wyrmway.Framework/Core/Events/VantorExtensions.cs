using System.Numerics;
using Wyrmway.Host;
using Wyrmway.Host.Core;

namespace Wyrmway.Framework.Core;

/// <summary>
/// How components use the dispatcher: the calling component's scene object is the listener or the sender.
/// With no dispatcher in the loaded scenes, or once the application quits, the event operations do nothing.
/// </summary>
public static partial class VantorExtensions
{
    public static void addListener<TEventData>(this Component child, string eventName, EventHandler<TEventData> handler) =>
        Dispatcher.instance?.add(eventName, child.GameObject, handler);

    public static void removeListener<TEventData>(this Component child, string eventName, EventHandler<TEventData> handler) =>
        Dispatcher.instance?.remove(eventName, child.GameObject, handler);

    public static void dispatchEvent<TEventData>(this Component child, Event<TEventData> e, bool localPropagation) =>
        Dispatcher.instance?.dispatch(child.GameObject, e, localPropagation);

    public static void propagateEvent<TEventData>(this Component child, Event<TEventData> e) =>
        Dispatcher.instance?.propagate(child.GameObject, e);

    public static T GetOrAddComponent<T>(this Component child) where T : Component, new() =>
        child.GameObject.GetComponent<T>() ?? child.GameObject.AddComponent<T>();

    public static void setScale(this Transform transform, float scale) => transform.LocalScale = new Vector3(scale);

    /// <summary>Sets the world x and returns the x it had.</summary>
    public static float setX(this Transform transform, float x)
    {
        var position = transform.Position;
        transform.Position = position with { X = x };
        return position.X;
    }

    public static float setY(this Transform transform, float y)
    {
        var position = transform.Position;
        transform.Position = position with { Y = y };
        return position.Y;
    }

    public static float setZ(this Transform transform, float z)
    {
        var position = transform.Position;
        transform.Position = position with { Z = z };
        return position.Z;
    }

    /// <summary>A uniform pick between the vector's x and y, both included.</summary>
    public static float random(this Vector2 range) => GameRandom.Range(range.X, range.Y);
}
