/*
 * Turns the JSON of one level part into a PartDefinition. Parse reads the length first, because
 * the objects are checked against it, then hands each object to ParseObject, which reads the
 * shared place and turn and picks a reader by kind. A bad value is reported and parsing carries
 * on, so one read can show several mistakes. The result may hold fallback values, so callers must
 * consult the problem list.
 */
using System.Numerics;
using Wyrmway.Game.Track;

namespace Wyrmway.Game.Content;

/// <summary>Reads a level part file: its ground length and its objects, kind by kind.</summary>
internal static class PartParser
{
    /// <summary>Sideways room either side of the centre line; the road itself is 8 wide.</summary>
    public const float MaxSideways = 8f;

    public static PartDefinition Parse(string name, JsonFields root)
    {
        var length = root.Float("length", 10f, ContentBounds.PartLength, required: true);
        var objects = new List<PartObjectDefinition>();
        foreach (var item in root.Objects("objects", required: true) ?? [])
        {
            // An object without a usable kind comes back null and is left out; the rest are still
            // read, so their problems show too.
            var parsed = ParseObject(item, length);
            if (parsed is not null)
            {
                objects.Add(parsed);
            }
        }

        root.RejectUnknown();
        return new PartDefinition(name, root.Problems.File, length, objects);
    }

    private static PartObjectDefinition? ParseObject(JsonFields o, float partLength)
    {
        var kind = o.String("kind", required: true);
        var position = new Vector3(
            o.Float("x", 0f, -MaxSideways, MaxSideways),
            o.Float("y", 0f, -20f, 60f),
            o.Float("z", 0f, 0f, partLength, required: true));
        var rotation = ReadRotation(o);
        // A missing kind gives null without a second message, since the required read above covers
        // it; an unmatched one goes to Unknown, which reports it.
        PartObjectDefinition? result = kind switch
        {
            null => null,
            "diamond" => Row(o, (count, spacing, stepX) => new DiamondRowDefinition(count, spacing, stepX) { Position = position }, position, partLength),
            "egg" => Egg(o, position, partLength),
            "door" => new DoorDefinition(o.Float("points", 5f, -100f, 100f), false, 0f) { Position = position },
            "doorPair" => new DoorDefinition(o.Float("points", 5f, -100f, 100f), true, o.Float("gap", PickupMeshes.DoorWidth, 3f, 2 * MaxSideways)) { Position = position },
            "saw" => Saw(o, position),
            "spike" => new SpikeDefinition(
                o.Float("goUp", 0.25f, 0f, 30f), o.Float("goDown", 0.5f, 0f, 30f), o.Float("delay", 1f, 0f, 30f),
                o.Float("roadDelayFactor", 0.5f, 0f, 100f), o.Float("width", 2f, 0.5f, 16f))
            {
                Position = position,
                Type = o.Enum("type", ObstacleType.DAMAGER),
                Damage = o.Float("damage", 4f, 0f, 100f),
            },
            "guillotine" => new GuillotineDefinition(
                o.Float("goDown", 0.3f, 0f, 30f), o.Float("goUp", 0.8f, 0f, 30f), o.Float("delay", 0.8f, 0f, 30f),
                o.Float("initialDelay", 0f, 0f, 30f), o.Float("width", 3f, 0.5f, 16f))
            {
                Position = position,
                Type = o.Enum("type", ObstacleType.CUTTER),
                Damage = o.Float("damage", 0f, 0f, 100f),
            },
            "axe" => new AxeDefinition(o.Float("amplitude", 60f, 0f, 90f), o.Float("frequency", 2f, 0f, 30f))
            {
                Position = position,
                Type = o.Enum("type", ObstacleType.CUTTER),
                Damage = o.Float("damage", 0f, 0f, 100f),
            },
            "enemyWall" => EnemyWall(o, position),
            "stair" => new StairDefinition(o.Float("width", 8f, 1f, 2 * MaxSideways), o.Float("height", 2f, 0.2f, 30f), o.Float("length", 10f, 1f, 500f))
            {
                Position = position,
            },
            "coin" => new CoinDefinition(o.Float("rotationSpeed", 90f, -2000f, 2000f)) { Position = position },
            _ => Unknown(o, kind),
        };

        if (result is null)
        {
            return null;
        }

        // Only the repeating times count, so a guillotine's initialDelay is left out. The spike
        // defaults give 0.25 + 0.5 + 1 = 1.75. Kinds without such a cycle get 1 and pass.
        var cycle = result switch
        {
            SpikeDefinition s => s.GoUp + s.GoDown + s.Delay,
            GuillotineDefinition g => g.GoDown + g.GoUp + g.Delay,
            _ => 1f,
        };
        if (cycle <= 0f)
        {
            o.Problem("delay", "the up, down and delay times must add up to more than 0");
        }

        // Touching the end is allowed: in a part 100 long, a stair of length 10 fits at z 90 and
        // is reported at z 91.
        if (result is StairDefinition stair && position.Z + stair.Length > partLength)
        {
            o.Problem("length", $"the stair runs past the end of its part (z {position.Z} + length {stair.Length} > {partLength})");
        }

        o.RejectUnknown("kind", "x", "y", "z", "rotation");
        // The copy keeps the concrete record type, so the rotation is set once here instead of in
        // each case above.
        return result with { Rotation = rotation };
    }

    /// <summary>
    /// Accepts two forms: a lone number turns the object about y only, so 90 becomes (0, 90, 0),
    /// and a list of three gives x, y and z. A missing or unreadable value means no turn.
    /// </summary>
    private static Vector3 ReadRotation(JsonFields o)
    {
        var raw = o.Raw("rotation");
        if (raw is not { } value)
        {
            return Vector3.Zero;
        }

        if (value.ValueKind == System.Text.Json.JsonValueKind.Number)
        {
            return new Vector3(0f, o.Float("rotation", 0f, -360f, 360f), 0f);
        }

        var numbers = JsonFields.ReadNumbers(value, o.FieldPath("rotation"), 3, o.Problems);
        return numbers is null ? Vector3.Zero : new Vector3(numbers[0], numbers[1], numbers[2]);
    }

    /// <summary>
    /// Shared by diamonds and eggs: reads the layout fields and leaves building the record to make.
    /// A row that ends outside the part or the road is reported but still built.
    /// </summary>
    private static PartObjectDefinition? Row(JsonFields o, Func<int, float, float, PartObjectDefinition> make, Vector3 position, float partLength)
    {
        var count = o.Int("count", 1, 1, 60);
        var spacing = o.Float("spacing", 2f, 0.5f, 50f);
        var stepX = o.Float("stepX", 0f, -MaxSideways, MaxSideways);
        // The first item stands at the position itself, so there are count - 1 gaps: 5 items from
        // z 10 with spacing 2 end at 18. Equal steps make the last item the only one left to
        // check.
        var lastZ = position.Z + spacing * (count - 1);
        var lastX = position.X + stepX * (count - 1);
        if (lastZ > partLength)
        {
            o.Problem("count", $"the row ends at z {lastZ}, past the end of its part ({partLength})");
        }

        if (MathF.Abs(lastX) > MaxSideways)
        {
            o.Problem("stepX", $"the row ends at x {lastX}, off the road (more than {MaxSideways} from the centre)");
        }

        return make(count, spacing, stepX);
    }

    private static PartObjectDefinition? Egg(JsonFields o, Vector3 position, float partLength)
    {
        // Read before the points because their default depends on it: 5 for an ally, -3 for
        // another type.
        var egg = o.Enum("egg", EggType.ALLY, required: true);
        var points = o.Float("points", egg == EggType.ALLY ? 5f : -3f, -100f, 100f);
        return Row(o, (count, spacing, stepX) => new EggRowDefinition(egg, points, count, spacing, stepX) { Position = position }, position, partLength);
    }

    private static SawDefinition Saw(JsonFields o, Vector3 position)
    {
        var path = new List<Vector3>();
        var raw = o.Raw("path", required: true);
        if (raw is { } value)
        {
            if (value.ValueKind != System.Text.Json.JsonValueKind.Array || value.GetArrayLength() == 0)
            {
                o.Problem("path", "must be a list of at least one [x, y, z] point");
            }
            else
            {
                var i = 0;
                foreach (var point in value.EnumerateArray())
                {
                    var numbers = JsonFields.ReadNumbers(point, $"{o.FieldPath("path")}[{i}]", 3, o.Problems);
                    if (numbers is not null)
                    {
                        path.Add(new Vector3(numbers[0], numbers[1], numbers[2]));
                    }

                    // Advances past unreadable points too, so messages keep naming a point's place
                    // in the file, not its place in the shortened path.
                    i++;
                }
            }
        }

        return new SawDefinition(path, o.Float("moveSpeed", 4f, 0.01f, 100f), o.Float("rotateSpeed", 720f, -5000f, 5000f))
        {
            Position = position,
            Type = o.Enum("type", ObstacleType.CUTTER),
            Damage = o.Float("damage", 0f, 0f, 100f),
        };
    }

    private static EnemyWallDefinition EnemyWall(JsonFields o, Vector3 position)
    {
        var healths = o.Numbers("healths", required: true) ?? [];
        // A missing list is covered by the required read, so this message is kept for a field that
        // is present.
        if (o.Has("healths") && healths.Length == 0)
        {
            o.Problem("healths", "must hold at least one health");
        }

        if (healths.Length > 6)
        {
            o.Problem("healths", $"a wall holds at most 6 knights, this one {healths.Length}");
        }

        for (var i = 0; i < healths.Length; i++)
        {
            if (healths[i] <= 0f)
            {
                o.Problems.Add($"{o.FieldPath("healths")}[{i}]", "a health must be above 0");
            }
        }

        // The type and damage are fixed here, while the other obstacles read theirs from the file.
        return new EnemyWallDefinition(healths, o.Float("spacing", 2.5f, 1f, 8f))
        {
            Position = position,
            Type = ObstacleType.DAMAGER,
            Damage = 0f,
        };
    }

    /// <summary>
    /// The kinds in the message are written by hand, so a new case in ParseObject must be added
    /// here as well. Returning null makes Parse drop the object.
    /// </summary>
    private static PartObjectDefinition? Unknown(JsonFields o, string kind)
    {
        o.Problem("kind", $"'{kind}' is not a known kind (diamond, egg, door, doorPair, saw, spike, guillotine, axe, enemyWall, stair, coin)");
        return null;
    }
}
