using Wyrmway.Host.Core;

namespace Wyrmway.Framework.Core;

/// <summary>
/// A scene-scoped factory that maps keys to template objects. Its creation step builds the map in place of the
/// singleton registration, so the accessor finds a factory by search.
/// </summary>
public abstract class BaseFactory<TPrefab, TType, TFactoryClass> : BaseSingleton<TFactoryClass>
    where TPrefab : FactoryOutcome<TType>
    where TType : notnull
    where TFactoryClass : BaseFactory<TPrefab, TType, TFactoryClass>
{
    public List<TPrefab> prefabs = [];

    protected Dictionary<TType, GameObject?> prefabDictionary = [];

    protected override void Awake()
    {
        prefabDictionary = [];
        foreach (var row in prefabs)
        {
            prefabDictionary[row.type] = row.prefab;
        }
    }

    /// <summary>The template stored for <paramref name="type"/>; a key without one is a programming error.</summary>
    protected GameObject? getFromDictionary(TType type) =>
        prefabDictionary.TryGetValue(type, out var prefab)
            ? prefab
            : throw new KeyNotFoundException("Factory does not have prefab coupled with enum: " + type);

    public abstract GameObject getEntity(TType type);

    public abstract void releaseEntity(GameObject entity);

    public abstract int getCategory();
}
