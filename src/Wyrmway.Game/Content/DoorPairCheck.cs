using System.Globalization;
using Wyrmway.Game.Run;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Track;
using Wyrmway.Host.Files;

namespace Wyrmway.Game.Content;

/// <summary>
/// A door pair must be impossible to miss: wherever the player steers (the tuning's sideways limits),
/// the dragon's head touches one of its doors. So the two doors may leave no opening a head fits
/// through between them, and must reach far enough out that a head held at either kerb still
/// touches one. A missed pair leaves the dragon without an element, and the eggs that wait for an
/// element change stay hidden; so a level's first eggs must also come after its first pair.
/// </summary>
public static class DoorPairCheck
{
    /// <summary>Checks every door pair against the folder's tuning (the shipped tuning when the folder's cannot be read; that file's own problems are reported apart).</summary>
    public static void Run(LoadedContent content, string contentRoot, List<ContentProblem> problems, IFileSystem files)
    {
        CheckEggsFollowADoorPair(content, problems);
        var tuning = RunTuning.Read(Path.Combine(contentRoot, ContentValidator.TuningFile), [], files) ?? RunTuning.Shipped;
        var (left, right) = tuning.HorizontalLimits;
        if (!float.IsFinite(left) || !float.IsFinite(right))
        {
            return;
        }

        foreach (var part in content.Parts.Values.OrderBy(p => p.File, StringComparer.Ordinal))
        {
            for (var i = 0; i < part.Objects.Count; i++)
            {
                if (part.Objects[i] is DoorDefinition { Pair: true } pair && Opening(pair, left, right, DragonRig.HeadVolumeRadius) is { } opening)
                {
                    var z = pair.Position.Z.ToString("0.##", CultureInfo.InvariantCulture);
                    problems.Add(new ContentProblem(part.File, $"objects[{i}].gap", $"the door pair at z {z} of part '{part.Name}' {opening}"));
                }
            }
        }

    }

    /// <summary>
    /// Eggs stay hidden until the dragon's first element change, which only a door pair makes certain:
    /// a level must pass one before its first egg.
    /// </summary>
    private static void CheckEggsFollowADoorPair(LoadedContent content, List<ContentProblem> problems)
    {
        foreach (var level in content.Levels)
        {
            for (var i = 0; i < level.Parts.Count; i++)
            {
                if (!content.Parts.TryGetValue(level.Parts[i], out var part))
                {
                    continue;
                }

                var firstPair = part.Objects.OfType<DoorDefinition>().Where(d => d.Pair).Select(d => d.Position.Z).DefaultIfEmpty(float.PositiveInfinity).Min();
                if (part.Objects.OfType<EggRowDefinition>().FirstOrDefault(e => e.Position.Z < firstPair) is { } egg)
                {
                    var z = egg.Position.Z.ToString("0.##", CultureInfo.InvariantCulture);
                    problems.Add(new ContentProblem(level.File, $"parts[{i}]", $"the eggs at z {z} of part '{part.Name}' come before the level's first door pair: they stay hidden until the dragon first changes element"));
                    break;
                }

                if (float.IsFinite(firstPair))
                {
                    break;
                }
            }
        }
    }

    /// <summary>Where a head of <paramref name="headRadius"/> steered between the limits passes the pair untouched, or null when it cannot.</summary>
    public static string? Opening(DoorDefinition pair, float left, float right, float headRadius)
    {
        var width = PickupTemplates.DoorPairWidth(pair.Gap);
        var between = pair.Gap - width;
        var outerLeft = pair.Position.X - pair.Gap / 2f - width / 2f;
        var outerRight = pair.Position.X + pair.Gap / 2f + width / 2f;
        if (between >= 2f * headRadius)
        {
            return Text($"leaves {between:0.##} m open between its doors, room for the dragon's head ({2f * headRadius:0.##} m across); a gap of {PickupMeshes.DoorWidth:0.##} puts the doors side by side");
        }

        if (outerLeft >= left + headRadius)
        {
            return Text($"ends at x {outerLeft:0.##}: a head steered to the left limit ({left:0.##}) passes it untouched");
        }

        if (outerRight <= right - headRadius)
        {
            return Text($"ends at x {outerRight:0.##}: a head steered to the right limit ({right:0.##}) passes it untouched");
        }

        return null;
    }

    private static string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
