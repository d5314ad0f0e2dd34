using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Framework.Core;

/// <summary>
/// Scene objects waiting for reuse, by category and entity type. Newly generated objects get a running number in
/// their name; the count starts over with every new engine.
/// </summary>
public class ObjectPool : BaseSingleton<ObjectPool>
{
    // Per thread as well as per engine: engines may run side by side on threads of their own.
    [ThreadStatic]
    private static uint s_entityCount;
    [ThreadStatic]
    private static int s_generation;

    private readonly Dictionary<int, Dictionary<int, List<GameObject>>> _availableDict = [];
    private readonly Dictionary<int, Dictionary<int, List<GameObject>>> _inUseDict = [];

    public GameObject acquire(int categoryType, int entityType, Func<GameObject> generatorFunction)
    {
        var available = getEntityList(getCategory(categoryType), entityType);
        var inUse = getEntityList(getCategoryInUse(categoryType), entityType);
        while (available.Count > 0)
        {
            var entity = available[0];
            available.RemoveAt(0);
            if (entity.IsDestroyed)
            {
                // Something outside the pool destroyed it; hand out the next one (or a new one) instead.
                Log.Warning("[ObjectPool::acquire] entity is null, something is really wrong here.");
                continue;
            }

            inUse.Add(entity);
            entity.SetActive(true);
            entity.GetComponentInChildren<IPooledObject>(includeInactive: true)?.prepareForReuse();
            return entity;
        }

        return Generate(inUse, generatorFunction);
    }

    /// <summary>
    /// Takes <paramref name="count"/> waiting objects as they are (inactive, not prepared). When fewer are waiting,
    /// takes them all and activates them, and makes up the rest with new objects.
    /// </summary>
    public GameObject[] acquire(int categoryType, int entityType, int count, Func<GameObject> generatorFunction)
    {
        var available = getEntityList(getCategory(categoryType), entityType);
        var inUse = getEntityList(getCategoryInUse(categoryType), entityType);
        var result = new GameObject[Math.Max(0, count)];
        if (available.Count >= count)
        {
            available.CopyTo(0, result, 0, count);
            available.RemoveRange(0, count);
            inUse.AddRange(result);
            return result;
        }

        var taken = 0;
        foreach (var entity in available)
        {
            if (entity.IsDestroyed)
            {
                Log.Warning("[ObjectPool::acquire] entity is null, something is really wrong here.");
                continue;
            }

            entity.SetActive(true);
            inUse.Add(entity);
            result[taken++] = entity;
        }

        available.Clear();
        while (taken < count)
        {
            result[taken++] = Generate(inUse, generatorFunction);
        }

        return result;
    }

    public void release(GameObject entity)
    {
        if (!TryGetTypes(entity, out var categoryType, out var entityType))
        {
            return;
        }

        var inUse = getEntityList(getCategoryInUse(categoryType), entityType);
        if (!inUse.Remove(entity))
        {
            return;
        }

        entity.SetActive(false);
        getEntityList(getCategory(categoryType), entityType).Add(entity);
    }

    /// <summary>Puts back every entity under the first one's lists; unlike the single release it also takes in objects that were not in use.</summary>
    public void release(GameObject[] entities)
    {
        if (entities.Length == 0 || !TryGetTypes(entities[0], out var categoryType, out var entityType))
        {
            return;
        }

        var inUse = getEntityList(getCategoryInUse(categoryType), entityType);
        var available = getEntityList(getCategory(categoryType), entityType);
        foreach (var entity in entities)
        {
            inUse.Remove(entity);
            entity.SetActive(false);
            // A second release of a waiting object must not list it twice, or two callers would get the same object.
            if (!available.Contains(entity))
            {
                available.Add(entity);
            }
        }
    }

    protected override void OnDisable()
    {
        _availableDict.Clear();
        _inUseDict.Clear();
    }

    protected Dictionary<int, List<GameObject>> getCategory(int categoryType) => GetOrAdd(_availableDict, categoryType);

    protected Dictionary<int, List<GameObject>> getCategoryInUse(int categoryType) => GetOrAdd(_inUseDict, categoryType);

    protected static List<GameObject> getEntityList(Dictionary<int, List<GameObject>> category, int entityType)
    {
        if (!category.TryGetValue(entityType, out var list))
        {
            list = [];
            category[entityType] = list;
        }

        return list;
    }

    private GameObject Generate(List<GameObject> inUse, Func<GameObject> generatorFunction)
    {
        if (s_generation != Engine.Generation)
        {
            s_generation = Engine.Generation;
            s_entityCount = 0;
        }

        var entity = generatorFunction();
        entity.Name = entity.Name + "_" + s_entityCount;
        s_entityCount++;
        inUse.Add(entity);
        entity.SetActive(true);
        return entity;
    }

    private static bool TryGetTypes(GameObject entity, out int categoryType, out int entityType)
    {
        var pooled = entity.GetComponentInChildren<IPooledObject>(includeInactive: true);
        if (pooled is null)
        {
            Log.Warning($"[ObjectPool::release] '{entity.Name}' has no IPooledObject component; it is not pooled.");
            categoryType = entityType = 0;
            return false;
        }

        categoryType = pooled.categoryType;
        entityType = pooled.entityType;
        return true;
    }

    private static Dictionary<int, List<GameObject>> GetOrAdd(Dictionary<int, Dictionary<int, List<GameObject>>> map, int categoryType)
    {
        if (!map.TryGetValue(categoryType, out var category))
        {
            category = [];
            map[categoryType] = category;
        }

        return category;
    }
}
