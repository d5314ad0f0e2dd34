using Wyrmway.Host.Persistence;

namespace Wyrmway.Framework.Services;

/// <summary>
/// A persistent record: an authored data asset whose public fields the save database writes and
/// reads. It keeps its in-memory values for the whole run, across scene loads.
/// </summary>
public abstract class BaseScriptableObject
{
    public virtual void load()
    {
    }

    public virtual void save()
    {
    }

    /// <summary>Restores the first-run values; the database calls it on a first installation.</summary>
    public virtual void reset()
    {
    }

    /// <summary>The public field of that exact name; a name that matches no field throws.</summary>
    public object? this[string fieldName]
    {
        get => RecordFields.Get(this, fieldName);
        set => RecordFields.Set(this, fieldName, value);
    }
}
