/*
 * Turns the JSON of one environment into an EnvironmentDefinition, and does so even when fields
 * are missing or wrong. Mistakes go to the problem list carried by the JsonFields, while fallback
 * values fill the gaps, so one pass can report several mistakes. The fog and road sections are
 * read first, then the scenery names, then the remaining root fields. A caller has to look at the
 * problems to know whether the result came from a sound file.
 */
using System.Numerics;
using Wyrmway.Host;

namespace Wyrmway.Game.Content;

internal static class EnvironmentParser
{
    public static EnvironmentDefinition Parse(string name, JsonFields root)
    {
        // A missing section comes back as null, and the ?. and ?? below then supply grey and the
        // distances 60 and 250.
        var fog = root.Object("fog", required: true);
        var road = root.Object("road", required: true);
        var grey = new Color(0.5f, 0.5f, 0.5f, 1f);

        // The sky takes the fog's colour, so distance fades into it.
        var fogColor = fog?.Color("color", grey, required: true) ?? grey;
        var fogStart = fog?.Float("start", 60f, 0f, 5000f, required: true) ?? 60f;
        var fogEnd = fog?.Float("end", 250f, 1f, 10000f, required: true) ?? 250f;
        // Each distance has its own range, yet a start of 300 with an end of 200 passes both, so
        // the pair is compared too. Equal values are also refused.
        if (fog is not null && fogEnd <= fogStart)
        {
            fog.Problem("end", $"fog must end ({fogEnd}) further away than it starts ({fogStart})");
        }

        fog?.RejectUnknown();

        var roadColor = road?.Color("surface", grey, required: true) ?? grey;
        var edgeColor = road?.Color("edge", grey, required: true) ?? grey;
        road?.RejectUnknown();

        var scenery = new List<SceneryKind>();
        var names = root.Strings("scenery", required: true) ?? [];
        for (var i = 0; i < names.Count; i++)
        {
            // Only a kind's own name counts: enum parsing would also take numbers ("3") and lists ("Cactus, Rock").
            if (Enum.GetNames<SceneryKind>().FirstOrDefault(n => string.Equals(n, names[i], StringComparison.OrdinalIgnoreCase)) is { } known)
            {
                // The match ignores case but known holds the enum's own spelling, which the
                // case-sensitive Enum.Parse needs. A name that matches nothing is left out, so
                // scenery can be shorter than names.
                scenery.Add(Enum.Parse<SceneryKind>(known));
            }
            else
            {
                root.Problems.Add($"{root.FieldPath("scenery")}[{i}]", $"'{names[i]}' is not one of {string.Join(", ", Enum.GetNames<SceneryKind>())}");
            }
        }

        var colors = root.Colors("sceneryColors");

        var result = new EnvironmentDefinition(
            name,
            root.Problems.File,
            fogColor,
            new Vector2(fogStart, fogEnd),
            roadColor,
            edgeColor,
            root.Color("ground", grey, required: true),
            scenery,
            colors,
            root.Int("generateLength", 1200, 0, 20000),
            root.Range("randomZOffset", new Vector2(6f, 14f), 0.5f, 1000f),
            root.Range("randomRoadOffset", new Vector2(10f, 40f), 0f, 1000f),
            root.Range("randomHeight", Vector2.Zero, -100f, 100f),
            root.Range("randomScale", Vector2.One, 0.05f, 50f),
            root.Range("randomEuler", new Vector2(0f, 360f), -720f, 720f));
        // Comes after the constructor call because its arguments are what read the last root
        // fields.
        root.RejectUnknown();
        return result;
    }
}
