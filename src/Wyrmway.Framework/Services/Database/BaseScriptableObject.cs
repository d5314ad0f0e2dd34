using Wyrmway.Host.Persistence;

namespace Wyrmway.Framework.Services;

/// <summary>
/// A persistent record: an authored data asset whose public fields the save database writes and
/// reads. It keeps its in-memory values for the whole run, across scene loads.
/// </summary>
public abstract class BaseScriptableObject
{
    /// <summary>
    /// Set once the database has filled the record from its files, or reset it, in this run. From
    /// then on the record in memory is the truth: a later start-up of the database does not read the
    /// files into it again, so a save that failed cannot roll the player back to an older file.
    /// </summary>
    public bool IsLoadedThisRun { get; internal set; }

    /// <summary>The last save of this record failed; the next save tries again.</summary>
    public bool SaveFailed { get; internal set; }

    /// <summary>
    /// The members of the loaded file whose keys name no field of this build (a save from a newer build),
    /// as their exact text; the database writes them back unchanged.
    /// </summary>
    public IReadOnlyList<string> KeptMembers { get; internal set; } = [];

    /// <summary>Fields every file of this record holds; a file without one of them is damaged, not a fresh start.</summary>
    public virtual IReadOnlyList<string> RequiredFields => [];

    /// <summary>Brings values loaded from <paramref name="file"/> into the range the game can show and play, with a warning for each.</summary>
    public virtual void ClampLoadedValues(string file)
    {
    }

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
