using System.Numerics;
using Wyrmway.Host;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Track;

/// <summary>
/// Text as chunky blocks in the world, for labels that must read from far away (tower floors). A
/// 3 x 5 cell font of the characters the game writes there; others leave a gap.
/// </summary>
public static class BlockText
{
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['X'] = ["#.#", "#.#", ".#.", "#.#", "#.#"],
        ['0'] = ["###", "#.#", "#.#", "#.#", "###"],
        ['1'] = [".#.", "##.", ".#.", ".#.", "###"],
        ['2'] = ["###", "..#", "###", "#..", "###"],
        ['3'] = ["###", "..#", ".##", "..#", "###"],
        ['4'] = ["#.#", "#.#", "###", "..#", "..#"],
        ['5'] = ["###", "#..", "###", "..#", "###"],
        ['6'] = ["###", "#..", "###", "#.#", "###"],
        ['7'] = ["###", "..#", ".#.", ".#.", ".#."],
        ['8'] = ["###", "#.#", "###", "#.#", "###"],
        ['9'] = ["###", "#.#", "###", "..#", "###"],
    };

    public static bool CanWrite(char c) => Glyphs.ContainsKey(c);

    /// <summary>White blocks facing -z, centred on the origin, <paramref name="height"/> tall.</summary>
    public static Mesh Build(string text, float height)
    {
        var b = new MeshBuilder { Color = new Color(1f, 1f, 1f, 1f) };
        var cell = height / 5f;
        var width = text.Length * 4 * cell - cell;
        for (var i = 0; i < text.Length; i++)
        {
            if (!Glyphs.TryGetValue(char.ToUpperInvariant(text[i]), out var rows))
            {
                continue;
            }

            for (var row = 0; row < 5; row++)
            {
                for (var column = 0; column < 3; column++)
                {
                    if (rows[row][column] != '#')
                    {
                        continue;
                    }

                    // Seen from -z, +x is on the viewer's right, so the text runs along +x.
                    var x = -width / 2f + (i * 4 + column + 0.5f) * cell;
                    var y = height / 2f - (row + 0.5f) * cell;
                    b.Box(new Vector3(x, y, 0f), new Vector3(cell * 1.02f, cell * 1.02f, cell * 0.5f));
                }
            }
        }

        return b.ToMesh("Text " + text);
    }
}
