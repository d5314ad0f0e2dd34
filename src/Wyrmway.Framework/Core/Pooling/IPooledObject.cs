namespace Wyrmway.Framework.Core;

/// <summary>Carried by every pooled object (or one of its descendants): names the pool lists it belongs to.</summary>
public interface IPooledObject
{
    int categoryType { get; }

    int entityType { get; }

    void release();

    /// <summary>Called by the pool when the object is handed out again.</summary>
    void prepareForReuse();
}
