using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Framework.Core;

/// <summary>
/// Base of a manager that, once created, lives across every later scene load. A copy placed in a later scene
/// removes itself when it is created. Each T has its own instance per engine (see <see cref="SingletonSlot{T}"/>).
/// </summary>
public abstract class SingletonDontDestroy<T> : Behaviour where T : SingletonDontDestroy<T>
{
    private const string DuplicateLine =
        "[Singleton] Something went really wrong  - there should never be more then 1 singletion! Reopening the scene might fix it. Thread: ";

    public static T? instance => SingletonSlot<T>.Find(Engine.Current, DuplicateLine, out _);

    protected override void Awake()
    {
        if (SingletonSlot<T>.TryRegister((T)this, Engine))
        {
            DontDestroyOnLoad(GameObject);
            Log.Info("[" + typeof(T).Name + "::Awake] SingletonDontDestroy object initialized.");
            return;
        }

        SingletonRules.RemoveCopy(this, typeof(T).Name);
    }

    protected override void OnDestroy()
    {
    }

    protected override void OnApplicationQuit() => SingletonSlot<T>.Quit(Engine);
}
