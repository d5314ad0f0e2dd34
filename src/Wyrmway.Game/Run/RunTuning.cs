using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Wyrmway.Game.Content;
using Wyrmway.Host.Files;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Ropes;

namespace Wyrmway.Game.Run;

/// <summary>
/// The run's authored values (player, body, rope and camera), read from content/tuning/run.json: the
/// one place they are written. Each section goes onto its component through <see cref="TuningBinder"/>,
/// so a value added to the file and to the component needs no code in between. The build carries the
/// shipped file too: it is what the game falls back to when the file on disk cannot be used, and it
/// says which values a file must hold.
/// </summary>
public sealed class RunTuning
{
    private const string PlayerSection = "player";
    private const string DragonSection = "dragon";
    private const string RopeSection = "rope";
    private const string CameraSection = "camera";

    private static readonly (string Section, Type Target)[] Sections =
    [
        (PlayerSection, typeof(PlayerController)),
        (DragonSection, typeof(DragonController)),
        (RopeSection, typeof(Rope)),
        (CameraSection, typeof(CameraController)),
    ];

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly Lazy<RunTuning> ShippedCopy = new(ReadShipped);

    private readonly JsonObject _root;

    private RunTuning(JsonObject root) => _root = root;

    /// <summary>The tuning the game was built with.</summary>
    public static RunTuning Shipped => ShippedCopy.Value;

    public float RopeResolution => Number(RopeSection, "resolution");

    /// <summary>The sideways offsets the player can steer between (player.horizontalLimits).</summary>
    public (float Min, float Max) HorizontalLimits =>
        Section(PlayerSection)["horizontalLimits"] is JsonArray { Count: 2 } limits
            ? (Element(limits, 0), Element(limits, 1))
            : (float.NaN, float.NaN);

    /// <summary>Reads and checks the file; on any problem logs each one and returns the shipped tuning.</summary>
    public static RunTuning Load(string path)
    {
        var problems = new List<string>();
        var tuning = Read(path, problems);
        foreach (var problem in problems)
        {
            Log.Error(problem);
        }

        return problems.Count == 0 && tuning is not null ? tuning : Shipped;
    }

    /// <summary>Reads the file and lists every problem as "file: field: reason".</summary>
    public static RunTuning? Read(string path, List<string> problems, IFileSystem? files = null)
    {
        string text;
        try
        {
            text = (files ?? DiskFileSystem.Instance).ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{path}: {e.Message}");
            return null;
        }

        return Parse(text, path, problems);
    }

    /// <summary>Parses tuning text; <paramref name="source"/> starts every problem line.</summary>
    public static RunTuning? Parse(string text, string source, List<string> problems)
    {
        var found = new List<string>();
        var tuning = ParseUnchecked(text, found);
        if (tuning is not null)
        {
            tuning.CheckShape(found);
            if (found.Count == 0)
            {
                found.AddRange(tuning.Validate());
            }
        }

        problems.AddRange(found.Select(p => $"{source}: {p}"));
        return found.Count == 0 ? tuning : null;
    }

    /// <summary>A copy with one value changed, such as ("camera", "lerpDuration", 1).</summary>
    public RunTuning With(string section, string name, float value)
    {
        var copy = (JsonObject)_root.DeepClone();
        // Parsed, so the value reads back like one written in the file.
        ((JsonObject)copy[section]!)[name] = JsonNode.Parse(value.ToString("R", CultureInfo.InvariantCulture));
        return new RunTuning(copy);
    }

    public void ApplyTo(PlayerController player) => TuningBinder.Apply(Section(PlayerSection), player);

    public void ApplyTo(DragonController body) => TuningBinder.Apply(Section(DragonSection), body);

    public void ApplyTo(Rope rope) => TuningBinder.Apply(Section(RopeSection), rope);

    public void ApplyTo(CameraController camera) => TuningBinder.Apply(Section(CameraSection), camera);

    /// <summary>Every value outside its range, and every value that the others make impossible, as "field: reason".</summary>
    public IEnumerable<string> Validate()
    {
        var outOfBounds = new List<string>();
        CheckBounds(_root, "", outOfBounds);
        foreach (var problem in outOfBounds)
        {
            yield return problem;
        }

        var minPartCount = Whole(DragonSection, "minPartCount");
        var maxPartCount = Whole(DragonSection, "maxPartCount");
        var maxEvolutionLevel = Whole(DragonSection, "maxEvolutionLevel");
        var ropeLengthFactor = Number(DragonSection, "ropeLengthFactor");
        var colliderStartOffset = Whole(DragonSection, "colliderStartOffset");
        var ropeResolution = RopeResolution;
        var forwardSpeed = Number(PlayerSection, "forwardSpeed");
        var maxMovementHistory = Whole(PlayerSection, "maxMovementHistory");
        var horizontalLerp = Number(PlayerSection, "horizontalLerp");

        if (maxPartCount > DragonController.BodyColliderCount)
        {
            yield return $"dragon.maxPartCount: {maxPartCount} is above the limit of {DragonController.BodyColliderCount} body volumes";
        }

        if (minPartCount < 1 || minPartCount > maxPartCount)
        {
            yield return $"dragon.minPartCount: {minPartCount} must lie between 1 and maxPartCount ({maxPartCount})";
        }

        if (Number(DragonSection, "requiredPointsToEvolve") <= 0 || Number(DragonSection, "evolvePointForPart") <= 0 || maxEvolutionLevel < 1)
        {
            yield return "dragon.requiredPointsToEvolve, evolvePointForPart and maxEvolutionLevel must be positive";
        }

        if (maxEvolutionLevel > Look.DragonPieces.Levels)
        {
            yield return $"dragon.maxEvolutionLevel: {maxEvolutionLevel} is above the {Look.DragonPieces.Levels} looks the dragon has";
        }

        if (ropeResolution <= 0.05f)
        {
            yield return string.Create(CultureInfo.InvariantCulture, $"rope.resolution: {ropeResolution} must be above 0.05");
        }

        // The shortest body still needs its head volume inside the rope.
        var shortest = ropeLengthFactor * (Look.DragonPieces.HeadLength + minPartCount * Look.DragonPieces.SegmentLength + 1f);
        var fewestParticles = (int)MathF.Round(shortest / MathF.Max(ropeResolution, 0.05f)) + 1;
        if (colliderStartOffset < 0 || colliderStartOffset >= fewestParticles)
        {
            yield return $"dragon.colliderStartOffset: {colliderStartOffset} must be below the rope's {fewestParticles} particles at its shortest";
        }

        // The body is laid along the history, so the history must reach at least as far as the longest rope.
        var longest = ropeLengthFactor * (Look.DragonPieces.HeadLength + maxPartCount * Look.DragonPieces.SegmentLength + Look.DragonPieces.TailLength(Look.DragonPieces.Levels - 1));
        var reach = (maxMovementHistory - 1) * forwardSpeed / 60f;
        if (reach < longest)
        {
            yield return string.Create(CultureInfo.InvariantCulture, $"player.maxMovementHistory: {maxMovementHistory} samples reach {reach:0.0} m at 60 FPS and forward speed {forwardSpeed}, shorter than the longest body ({longest:0.0} m)");
        }

        if (horizontalLerp is < 0 or > 1)
        {
            yield return string.Create(CultureInfo.InvariantCulture, $"player.horizontalLerp: {horizontalLerp} must lie in 0..1");
        }

        if (!(Number(PlayerSection, "keySteerSpeed") > 0))
        {
            yield return "player.keySteerSpeed must be positive";
        }

        if (Whole(PlayerSection, "shootCount") < 1 || Number(PlayerSection, "shootDelay") < 0)
        {
            yield return "player.shootCount must be at least 1 and shootDelay not negative";
        }

        foreach (var problem in InvertedLimits())
        {
            yield return problem;
        }
    }

    /// <summary>The steering limits are [lowest, highest]: the other way round the dragon is clamped to nonsense.</summary>
    private IEnumerable<string> InvertedLimits()
    {
        foreach (var name in new[] { "horizontalLimits", "verticalLimits" })
        {
            if (Section(PlayerSection)[name] is JsonArray { Count: 2 } pair
                && pair[0] is JsonValue low && low.TryGetValue<double>(out var lowest)
                && pair[1] is JsonValue high && high.TryGetValue<double>(out var highest)
                && lowest > highest)
            {
                yield return string.Create(CultureInfo.InvariantCulture, $"player.{name}: [{lowest}, {highest}] is the wrong way round; give the lowest value first");
            }
        }
    }

    // Every number against the range its meaning allows: a huge speed or offset would hang the run.
    private static void CheckBounds(JsonNode? node, string path, List<string> problems)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (name, child) in obj)
                {
                    CheckBounds(child, path.Length == 0 ? name : path + "." + name, problems);
                }

                break;
            case JsonArray list:
                for (var i = 0; i < list.Count; i++)
                {
                    CheckBounds(list[i], $"{path}[{i}]", problems);
                }

                break;
            case JsonValue value when value.TryGetValue<double>(out var number):
                var bound = ContentBounds.TuningBound(path);
                if (!bound.Contains((float)number))
                {
                    problems.Add($"{path}: {bound.Describe((float)number)}");
                }

                break;
        }
    }

    private static RunTuning? ParseUnchecked(string text, List<string> problems)
    {
        try
        {
            if (JsonNode.Parse(text, documentOptions: ReadOptions) is JsonObject root)
            {
                return new RunTuning(root);
            }

            problems.Add("the file holds no tuning object");
        }
        catch (JsonException e)
        {
            problems.Add(e.Message);
        }

        return null;
    }

    private static RunTuning ReadShipped()
    {
        using var stream = typeof(RunTuning).Assembly.GetManifestResourceStream("Wyrmway.Game.tuning.run.json")
            ?? throw new InvalidOperationException("the build carries no tuning file");
        using var reader = new StreamReader(stream);
        var problems = new List<string>();
        return ParseUnchecked(reader.ReadToEnd(), problems)
            ?? throw new InvalidOperationException("the tuning file the game was built with is damaged: " + string.Join("; ", problems));
    }

    // Each section must be an object holding every value the shipped file holds, and nothing a component cannot take.
    private void CheckShape(List<string> problems)
    {
        foreach (var (name, _) in _root)
        {
            if (!Sections.Any(s => s.Section == name))
            {
                problems.Add($"{name}: no such section");
            }
        }

        foreach (var (name, target) in Sections)
        {
            if (_root[name] is not JsonObject section)
            {
                problems.Add($"{name}: missing");
                continue;
            }

            TuningBinder.Check(section, target, name, problems);
            if (ReferenceEquals(this, ShippedCopy.Value) || ShippedCopy.Value._root[name] is not JsonObject shipped)
            {
                continue;
            }

            foreach (var (value, _) in shipped)
            {
                if (!section.ContainsKey(value))
                {
                    problems.Add($"{name}.{value}: missing");
                }
            }
        }
    }

    private JsonObject Section(string name) => (JsonObject)_root[name]!;

    private float Number(string section, string name) =>
        Section(section)[name] is JsonValue v && v.TryGetValue<double>(out var d) ? (float)d : float.NaN;

    private static float Element(JsonArray array, int index) =>
        array[index] is JsonValue v && v.TryGetValue<double>(out var d) ? (float)d : float.NaN;

    private int Whole(string section, string name) =>
        Section(section)[name] is JsonValue v && v.TryGetValue<double>(out var d) ? (int)d : 0;
}
