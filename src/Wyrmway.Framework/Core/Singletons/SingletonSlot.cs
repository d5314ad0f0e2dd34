using Wyrmway.Host.Core;

namespace Wyrmway.Framework.Core;

/// <summary>
/// Where a singleton base keeps its one instance of <typeparamref name="T"/>: per thread as well as per engine,
/// so engines running side by side on threads of their own each find their own instance, and an engine handed
/// to another thread is searched for again there. Everything starts over with every new engine.
/// </summary>
internal static class SingletonSlot<T> where T : Behaviour
{
    [ThreadStatic]
    private static T? _instance;
    [ThreadStatic]
    private static bool _isDestroyed;
    [ThreadStatic]
    private static int _generation;

    /// <summary>The instance, searched for in the loaded scenes when none is held; none once the application quit (<paramref name="quit"/>).</summary>
    public static T? Find(Engine? engine, string duplicateLine, out bool quit)
    {
        Sync(engine);
        quit = _isDestroyed;
        if (_isDestroyed)
        {
            return null;
        }

        if (SingletonRules.IsGone(_instance))
        {
            _instance = SingletonRules.Search<T>(engine, duplicateLine);
        }

        return _instance;
    }

    /// <summary>
    /// Makes <paramref name="candidate"/> the instance unless another live one holds the place. The accessor may
    /// already have found this very component before it woke; that is a registration, not a copy.
    /// </summary>
    public static bool TryRegister(T candidate, Engine engine)
    {
        Sync(engine);
        if (SingletonRules.IsGone(_instance) || ReferenceEquals(_instance, candidate))
        {
            _instance = candidate;
            return true;
        }

        return false;
    }

    /// <summary>After the application quit, the accessor answers none.</summary>
    public static void Quit(Engine engine)
    {
        Sync(engine);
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
