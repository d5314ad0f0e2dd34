using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Framework.Core;

/// <summary>
/// Base of a manager that, once created, lives across every later scene load. A copy placed in a later scene
/// removes itself when it is created. Each T has its own statics, and they start over with every new engine.
/// </summary>
public abstract class SingletonDontDestroy<T> : Behaviour where T : SingletonDontDestroy<T>
{
    private const string DuplicateLine =
        "[Singleton] Something went really wrong  - there should never be more then 1 singletion! Reopening the scene might fix it. Thread: ";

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
                return null;
            }

            if (SingletonRules.IsGone(_instance))
            {
                _instance = SingletonRules.Search<T>(engine, DuplicateLine);
            }

            return _instance;
        }
    }

    protected override void Awake()
    {
        Sync(Engine);
        if (SingletonRules.IsGone(_instance) || ReferenceEquals(_instance, this))
        {
            _instance = (T)this;
            DontDestroyOnLoad(GameObject);
            Log.Info("[" + typeof(T).Name + "::Awake] SingletonDontDestroy object initialized.");
            return;
        }

        SingletonRules.RemoveCopy(this, typeof(T).Name);
    }

    protected override void OnDestroy()
    {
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
