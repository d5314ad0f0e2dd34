using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Framework.Core;

/// <summary>
/// Base of a manager that belongs to one scene. The instance is an authored scene object that the accessor finds;
/// it is never created on demand. Each T has its own instance per engine (see <see cref="SingletonSlot{T}"/>).
/// </summary>
public abstract class BaseSingleton<T> : Behaviour where T : BaseSingleton<T>
{
    private const string DuplicateLine =
        "[Singleton] Something went really wrong - there should never be more then 1 singletion! Reopening the scene might fix it. Thread: ";

    public static T? instance
    {
        get
        {
            var found = SingletonSlot<T>.Find(Engine.Current, DuplicateLine, out var quit);
            if (quit)
            {
                Log.Warning("[Singleton] Instance '" + SingletonRules.FullName(typeof(T)) + "' already destroyed. Returning null.");
            }
            else if (found is null)
            {
                Log.Info(SingletonRules.FullName(typeof(T)) + " singleton object is not instantiated yet.");
            }

            return found;
        }
    }

    protected override void Awake()
    {
        if (SingletonSlot<T>.TryRegister((T)this, Engine))
        {
            Log.Info("[" + typeof(T).Name + "::Awake] BaseSingleton object initialized.");
            return;
        }

        SingletonRules.RemoveCopy(this, typeof(T).Name);
    }

    protected override void OnApplicationQuit() => SingletonSlot<T>.Quit(Engine);
}
