/*
 * Turns the root object of the egg file into an EggCatalog, recording problems instead of
 * throwing. A catalog comes back even from a broken file, filled with fallbacks, so the caller
 * must check the problem count before using it.
 */
using Wyrmway.Host;

namespace Wyrmway.Game.Content;

internal static class EggsParser
{
    public static EggCatalog Parse(JsonFields root)
    {
        var perUnlock = root.Int("perUnlockDnaValue", 3, 1, 100, required: true);
        var eggs = new List<EggDefinition>();
        var names = new HashSet<string>();
        foreach (var egg in root.Objects("eggs", required: true) ?? [])
        {
            var name = egg.String("name", required: true) ?? "Egg";
            // Add returns false for a repeat. Case counts, so "Ruby" and "ruby" are two names.
            if (!names.Add(name))
            {
                egg.Problem("name", $"another egg is already called '{name}'");
            }

            eggs.Add(new EggDefinition(name, egg.Enum("style", EggStyle.Speckled, required: true), egg.Color("color", new Color(1f, 1f, 1f, 1f), required: true)));
            egg.RejectUnknown();
        }

        root.RejectUnknown();
        return new EggCatalog(root.Problems.File, perUnlock, eggs);
    }
}
