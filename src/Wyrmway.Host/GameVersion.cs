using System.Reflection;

namespace Wyrmway.Host;

/// <summary>The game's version, set once in the build (Directory.Build.props) and stamped into every assembly.</summary>
public static class GameVersion
{
    public static string Number { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>What <c>--version</c> prints and the log starts with.</summary>
    public static string Title => "Wyrmway " + Number;
}
