using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Framework.Core;

/// <summary>
/// Base of a manager that belongs to one scene. The instance is an authored scene object that the accessor finds;
/// it is never created on demand. Each T has its own statics, and they start over with every new engine.
/// </summary>
public abstract class BaseSingleton<T> : Behaviour where T : BaseSingleton<T>
{
    private const string DuplicateLine =
        "[Singleton] Something went really wrong - there should never be more then 1 singletion! Reopening the scene might fix it. Thread: ";

    // Per thread as well as per engine, so engines running side by side on threads of their own each find
    // their own instance; an engine handed to another thread is searched for again there.
    [ThreadStatic]
    private static T? _instance;
    [ThreadStatic]
    private static bool _isDestroyed;
    [ThreadStatic]
    private static int _generation;

    public static T? instance
    {
        get
        {
            var engine = Engine.Current;
            Sync(engine);
            if (_isDestroyed)
            {
                Log.Warning("[Singleton] Instance '" + SingletonRules.FullName(typeof(T)) + "' already destroyed. Returning null.");
                return null;
            }

            if (SingletonRules.IsGone(_instance))
            {
                _instance = SingletonRules.Search<T>(engine, DuplicateLine);
                if (_instance is null)
                {
                    Log.Info(SingletonRules.FullName(typeof(T)) + " singleton object is not instantiated yet.");
                }
            }

            return _instance;
        }
    }

    protected override void Awake()
    {
        Sync(Engine);
        // The accessor may already have found this very component before it woke; that is a registration, not a copy.
        if (SingletonRules.IsGone(_instance) || ReferenceEquals(_instance, this))
        {
            _instance = (T)this;
            Log.Info("[" + typeof(T).Name + "::Awake] BaseSingleton object initialized.");
            return;
        }

        SingletonRules.RemoveCopy(this, typeof(T).Name);
    }

    protected override void OnApplicationQuit()
    {
        Sync(Engine);
        _isDestroyed = true;
    }

    private static void Sync(Engine? engine)
    {
        if (engine is not null && engine.Generation != _generation)
        {
            _generation = engine.Generation;
            _instance = null;
            _isDestroyed = false;
        }
    }
}
