namespace Wyrmway.Framework.Services;

public interface IMigration
{
    /// <summary>Turns one stored record's JSON into the next version's; <paramref name="fileName"/> is the record type's name.</summary>
    string migration(string json, string fileName);
}
