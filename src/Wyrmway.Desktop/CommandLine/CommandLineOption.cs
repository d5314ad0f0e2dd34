namespace Wyrmway.Desktop.CommandLine;

/// <summary>
/// One option of the command line: its name, the placeholder of the value it takes (none for a switch),
/// the line <c>--help</c> prints for it, and what it sets.
/// </summary>
public sealed record CommandLineOption(string Name, string? Value, string Help, Action<LaunchOptions, string> Apply)
{
    /// <summary>Another spelling the parser accepts, not listed anywhere.</summary>
    public string? Alias { get; init; }

    /// <summary>Joins the values of an option that takes more than one, in the text its setter gets.</summary>
    public const char ValueSeparator = '\n';

    /// <summary>How many values follow the option: one per word of the placeholder.</summary>
    public int ValueCount => Value is null ? 0 : Value.Split(' ').Length;

    /// <summary>The option as a user types it: name and value placeholder.</summary>
    public string Synopsis => Value is null ? Name : Name + " " + Value;
}
