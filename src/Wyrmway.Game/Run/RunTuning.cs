using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Wyrmway.Host.Logging;

namespace Wyrmway.Game.Run;

/// <summary>
/// The run's authored values (player, body and camera), read from content/tuning/run.json. Values the
/// run cannot work with are refused when the file is read, each with the field and the limit.
/// </summary>
public sealed class RunTuning
{
    public float ForwardSpeed { get; set; } = 14f;
    public float AttackingForwardSpeed { get; set; } = 3f;
    public float[] HorizontalLimits { get; set; } = [-3.5f, 3.5f];
    public float[] VerticalLimits { get; set; } = [0.6f, 0.6f];
    public float SlideSpeed { get; set; } = 7f;
    public float StartOffset { get; set; } = 2f;
    public float FallSpeed { get; set; } = 8f;
    public int MaxMovementHistory { get; set; } = 300;
    public float HorizontalLerp { get; set; } = 0.2f;
    public float[] ClimbSpeed { get; set; } = [4f, 16f];
    public float[] ClimbSpeedFall { get; set; } = [0f, 0.3f, 10f, 1.2f];
    public float ClimbIncreasePerTap { get; set; } = 0.12f;
    public float ShootDelay { get; set; } = 0.25f;
    public int ShootCount { get; set; } = 3;

    public float RequiredPointsToEvolve { get; set; } = 25f;
    public int MaxEvolutionLevel { get; set; } = 4;
    public float GainFactor { get; set; } = 1f;
    public float EvolvePointForPart { get; set; } = 1f;
    public int MinPartCount { get; set; } = 3;
    public int MaxPartCount { get; set; } = 100;
    public int ColliderStartOffset { get; set; } = 2;
    public float RopeLengthFactor { get; set; } = 1f;
    public float RopeResolution { get; set; } = 0.35f;
    public float[] YAmplitude { get; set; } = [0.12f, 0.3f];
    public float YTimeFreq { get; set; } = 4.5f;
    public float YDistanceFreq { get; set; } = 0.55f;
    public float[] XAmplitude { get; set; } = [0.3f, 0.7f];
    public float XTimeFreq { get; set; } = 3.5f;
    public float XDistanceFreq { get; set; } = 0.4f;
    public float TwistSpeed { get; set; } = 540f;
    public float DamageAnimationDuration { get; set; } = 0.08f;
    public int DamageLoop { get; set; } = 2;
    public float DieVelocity { get; set; } = 8f;

    public float[] RunningCameraOffset { get; set; } = [0f, 6f, -10f];
    public float[] RunningCameraEuler { get; set; } = [-8f, 0f, 0f];
    public float RunningCameraFov { get; set; } = 60f;
    public float[] AttackCameraOffset { get; set; } = [5f, 3f, -7f];
    public float[] AttackCameraEuler { get; set; } = [-4f, 0f, 0f];
    public float[] TowerCameraOffset { get; set; } = [0f, 4f, -4f];
    public float[] TowerCameraEuler { get; set; } = [0f, 0f, 0f];
    public float CameraBlendTime { get; set; } = 0.6f;

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    public static Vector2 V2(float[] a) => new(a[0], a[1]);

    public static Vector3 V3(float[] a) => new(a[0], a[1], a[2]);

    /// <summary>Reads and checks the file; on any problem logs each one and returns the defaults.</summary>
    public static RunTuning Load(string path)
    {
        var problems = new List<string>();
        var tuning = Read(path, problems);
        foreach (var problem in problems)
        {
            Log.Error(problem);
        }

        return problems.Count == 0 && tuning is not null ? tuning : new RunTuning();
    }

    /// <summary>Reads the file and lists every problem as "file: field: reason".</summary>
    public static RunTuning? Read(string path, List<string> problems)
    {
        RunTuning? tuning;
        try
        {
            tuning = JsonSerializer.Deserialize<RunTuning>(File.ReadAllText(path), Options);
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            problems.Add($"{path}: {e.Message}");
            return null;
        }

        if (tuning is null)
        {
            problems.Add($"{path}: the file holds no tuning object");
            return null;
        }

        foreach (var problem in tuning.Validate())
        {
            problems.Add($"{path}: {problem}");
        }

        return tuning;
    }

    /// <summary>Every value outside what the run allows, as "field: reason".</summary>
    public IEnumerable<string> Validate()
    {
        static string? Pair(string name, float[] v, int n) =>
            v is null || v.Length != n ? $"{name}: needs {n} numbers" : null;

        foreach (var (name, value, n) in new[]
        {
            ("horizontalLimits", HorizontalLimits, 2), ("verticalLimits", VerticalLimits, 2), ("climbSpeed", ClimbSpeed, 2),
            ("yAmplitude", YAmplitude, 2), ("xAmplitude", XAmplitude, 2), ("runningCameraOffset", RunningCameraOffset, 3),
            ("runningCameraEuler", RunningCameraEuler, 3), ("attackCameraOffset", AttackCameraOffset, 3),
            ("attackCameraEuler", AttackCameraEuler, 3), ("towerCameraOffset", TowerCameraOffset, 3), ("towerCameraEuler", TowerCameraEuler, 3),
        })
        {
            if (Pair(name, value, n) is { } problem)
            {
                yield return problem;
            }
        }

        if (ClimbSpeedFall is null || ClimbSpeedFall.Length < 2 || ClimbSpeedFall.Length % 2 != 0)
        {
            yield return "climbSpeedFall: needs pairs of (seconds, decay per second)";
        }

        if (MaxPartCount > DragonController.BodyColliderCount)
        {
            yield return $"maxPartCount: {MaxPartCount} is above the limit of {DragonController.BodyColliderCount} body volumes";
        }

        if (MinPartCount < 1 || MinPartCount > MaxPartCount)
        {
            yield return $"minPartCount: {MinPartCount} must lie between 1 and maxPartCount ({MaxPartCount})";
        }

        if (RequiredPointsToEvolve <= 0 || EvolvePointForPart <= 0 || MaxEvolutionLevel < 1)
        {
            yield return "requiredPointsToEvolve, evolvePointForPart and maxEvolutionLevel must be positive";
        }

        if (MaxEvolutionLevel > Look.DragonPieces.Levels)
        {
            yield return $"maxEvolutionLevel: {MaxEvolutionLevel} is above the {Look.DragonPieces.Levels} looks the dragon has";
        }

        if (RopeResolution <= 0.05f)
        {
            yield return $"ropeResolution: {RopeResolution} must be above 0.05";
        }

        // The shortest body still needs its head volume inside the rope.
        var shortest = RopeLengthFactor * (Look.DragonPieces.HeadLength + MinPartCount * Look.DragonPieces.SegmentLength + 1f);
        var fewestParticles = (int)MathF.Round(shortest / MathF.Max(RopeResolution, 0.05f)) + 1;
        if (ColliderStartOffset < 0 || ColliderStartOffset >= fewestParticles)
        {
            yield return $"colliderStartOffset: {ColliderStartOffset} must be below the rope's {fewestParticles} particles at its shortest";
        }

        // The body is laid along the history, so the history must reach at least as far as the longest rope.
        var longest = RopeLengthFactor * (Look.DragonPieces.HeadLength + MaxPartCount * Look.DragonPieces.SegmentLength + Look.DragonPieces.TailLength(Look.DragonPieces.Levels - 1));
        var reach = (MaxMovementHistory - 1) * ForwardSpeed / 60f;
        if (reach < longest)
        {
            yield return $"maxMovementHistory: {MaxMovementHistory} samples reach {reach:0.0} m at 60 FPS and forward speed {ForwardSpeed}, shorter than the longest body ({longest:0.0} m)";
        }

        if (HorizontalLerp is < 0 or > 1)
        {
            yield return $"horizontalLerp: {HorizontalLerp} must lie in 0..1";
        }

        if (ShootCount < 1 || ShootDelay < 0)
        {
            yield return "shootCount must be at least 1 and shootDelay not negative";
        }
    }
}
