/*
 * Builds a LevelDefinition from one level's JSON, noting mistakes in the problem list of the
 * JsonFields and carrying on with fallback values. Parse reads the root fields and hands the
 * environment, track and tower to helpers. A track comes either from a seed or from control
 * points, which ReadPoints collects into two parallel lists, positions and banking. Since a
 * definition comes back even for a bad file, the problem list and not the result tells whether the
 * level is usable.
 */
using System.Numerics;
using System.Text.Json;
using Wyrmway.Host;

namespace Wyrmway.Game.Content;

/// <summary>Reads a level file; names of parts and environments are checked later, against what was loaded.</summary>
internal static class LevelParser
{
    /// <summary>
    /// EnvironmentName is set when the file names its environment by text; the level's index is
    /// then 0 and means nothing until the caller has looked the name up.
    /// </summary>
    public static (LevelDefinition Level, string? EnvironmentName) Parse(string name, JsonFields root)
    {
        var parts = root.Strings("parts", required: true) ?? [];
        // The Has test keeps a missing field, already covered by required above, from getting a
        // second message about being empty.
        if (root.Has("parts") && parts.Count == 0)
        {
            root.Problem("parts", "a level needs at least one part");
        }

        if (parts.Count > ContentBounds.MaxLevelParts)
        {
            root.Problem("parts", $"a level chains at most {ContentBounds.MaxLevelParts} parts, this one {parts.Count}");
        }

        var type1 = root.Enum("type1", DragonType.FIRE, required: true);
        var type2 = root.Enum("type2", DragonType.WATER, required: true);
        var (environmentIndex, environmentName) = ReadEnvironment(root);
        var level = new LevelDefinition(
            root.String("name") ?? name,
            root.Problems.File,
            parts,
            type1,
            type2,
            environmentIndex,
            root.Float("mapForwardFactor", 1f, ContentBounds.MapForwardFactor),
            root.Float("playerMoveFactor", 1f, ContentBounds.PlayerMoveFactor),
            ReadTrack(root.Object("track", required: true)),
            ReadTower(root.Object("tower", required: true)))
        {
            KnightHealthFactor = root.Float("knightHealth", 1f, ContentBounds.KnightHealthFactor),
        };
        root.RejectUnknown();
        return (level, environmentName);
    }

    /// <summary>
    /// A number such as 2 gives (2, null), and a text such as "desert" gives (0, "desert"). A
    /// missing field gives (0, null).
    /// </summary>
    private static (int Index, string? Name) ReadEnvironment(JsonFields root)
    {
        if (root.Raw("environment", required: true) is not { } value)
        {
            return (0, null);
        }

        return value.ValueKind == JsonValueKind.Number
            ? (root.Int("environment", 0, 0, 1000), null)
            : (0, root.String("environment"));
    }

    private static TrackDefinition ReadTrack(JsonFields? track)
    {
        if (track is null)
        {
            // Stands in for a missing section: a straight line of 1000 along z, so that the level
            // can still be built.
            return new TrackDefinition([Vector3.Zero, new Vector3(0, 0, 1000)], [], null, 0f, 0f);
        }

        var points = new List<Vector3>();
        var banking = new List<float>();
        int? seed = null;
        if (track.Has("seed"))
        {
            seed = track.Int("seed", 0, 0);
            if (track.Has("points"))
            {
                // The points are then left unread and the seed wins, so the definition holds an
                // empty point list.
                track.Problem("points", "give either a seed or control points, not both");
            }
        }
        else
        {
            ReadPoints(track, points, banking);
        }

        var result = new TrackDefinition(points, banking, seed, track.Float("turns", 0.5f, 0f, 1f), track.Float("hills", 0.2f, 0f, 1f));
        // With a seed the points field was never read and would be reported as unknown, on top of
        // the "not both" message. Naming it here prevents that.
        track.RejectUnknown(seed is null ? [] : ["points"]);
        return result;
    }

    private static void ReadPoints(JsonFields track, List<Vector3> points, List<float> banking)
    {
        if (track.Raw("points", required: true) is not { } value)
        {
            return;
        }

        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() < 2)
        {
            track.Problem("points", "must be a list of at least two [x, y, z] or [x, y, z, banking] points");
            // Leaves both lists empty, so the track definition gets no points at all.
            return;
        }

        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            var path = $"{track.FieldPath("points")}[{i}]";
            var numbers = JsonFields.ReadNumbers(item, path, -1, track.Problems);
            // Three numbers leave the banking at 0, four set it. When numbers is null nothing more
            // is added here, and the entry is skipped.
            if (numbers is { Length: 3 or 4 })
            {
                var point = new Vector3(numbers[0], numbers[1], numbers[2]);
                CheckPoint(track, path, point);
                // Measured against the last point accepted, not the last entry in the list. From
                // [0, 0, 0] to [0, 0, 0.4] is 0.4, under the 0.5 limit, so it is reported, but the
                // point is still kept.
                if (points.Count > 0 && Vector3.Distance(points[^1], point) < 0.5f)
                {
                    track.Problems.Add(path, "lies on top of the point before it");
                }

                points.Add(point);
                // One entry is added per point, so banking[n] belongs to points[n]; adding to one
                // list alone would shift the rest.
                banking.Add(numbers.Length == 4 ? numbers[3] : 0f);
                if (numbers.Length == 4 && !ContentBounds.Banking.Contains(numbers[3]))
                {
                    track.Problems.Add(path, "banking " + ContentBounds.Banking.Describe(numbers[3]));
                }
            }
            else if (numbers is not null)
            {
                track.Problems.Add(path, "a point is [x, y, z] or [x, y, z, banking]");
            }

            // Counts rejected entries too, so the index in a message matches the place in the
            // file.
            i++;
        }
    }

    private static void CheckPoint(JsonFields track, string path, Vector3 point)
    {
        // The axes are tested separately, so a point that is out of range on x and z gets two
        // messages under the same path.
        foreach (var (axis, value, bound) in new[] { ("x", point.X, ContentBounds.TrackX), ("y", point.Y, ContentBounds.TrackY), ("z", point.Z, ContentBounds.TrackZ) })
        {
            if (!bound.Contains(value))
            {
                track.Problems.Add(path, axis + " " + bound.Describe(value));
            }
        }
    }

    private static TowerDefinition ReadTower(JsonFields? tower)
    {
        if (tower is null)
        {
            // The same values serve as field fallbacks below; change both together so that a
            // missing section and a missing field agree.
            return new TowerDefinition(10, 5f, new Color(0.85f, 0.8f, 0.7f, 1f), new Color(0.75f, 0.2f, 0.2f, 1f));
        }

        var result = new TowerDefinition(
            tower.Int("floors", 10, 1, 30, required: true),
            tower.Float("floorHeight", 5f, 2f, 20f),
            tower.Color("color", new Color(0.85f, 0.8f, 0.7f, 1f)),
            tower.Color("roof", new Color(0.75f, 0.2f, 0.2f, 1f)));
        tower.RejectUnknown();
        return result;
    }
}
