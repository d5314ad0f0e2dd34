using System.Globalization;
using Wyrmway.Host.Core;

namespace Wyrmway.Framework.Services;

/// <summary>
/// A migration step on the migration template. Its type name is V and a number (V101 migrates to
/// major version 101); steps run in ascending order of that number.
/// </summary>
public abstract class BaseMigration : Behaviour, IMigration, IComparable
{
    public virtual string migration(string json, string fileName) =>
        throw new NotImplementedException($"[{GetType().Name}::migration] A migration step must override migration.");

    // Ordering strips upper-case V only; selection upper-cases first, so both agree for names like V101.
    public int CompareTo(object? obj)
    {
        var mine = StepNumber(GetType().Name);
        var theirs = StepNumber(obj!.GetType().Name);
        return mine > theirs ? 1 : mine < theirs ? -1 : 0;
    }

    public override string ToString() => GameObject.Name;

    /// <summary>A generic number value or numeric text as a double.</summary>
    protected double ToDouble(object value) => value switch
    {
        string text => double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture),
        _ => Convert.ToDouble(value, CultureInfo.InvariantCulture),
    };

    private static int StepNumber(string typeName) => int.Parse(typeName.Replace("V", "", StringComparison.Ordinal), CultureInfo.InvariantCulture);
}
