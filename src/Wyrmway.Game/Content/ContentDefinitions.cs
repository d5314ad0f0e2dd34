using System.Numerics;
using Wyrmway.Game.Track;
using Wyrmway.Host;

namespace Wyrmway.Game.Content;

/// <summary>A level part template: a length of ground and the objects on it.</summary>
public sealed record PartDefinition(string Name, string File, float Length, IReadOnlyList<PartObjectDefinition> Objects);

/// <summary>The track: authored control points with banking, or a seed that grows one as long as the level needs.</summary>
public sealed record TrackDefinition(IReadOnlyList<Vector3> Points, IReadOnlyList<float> Banking, int? Seed, float Turns, float Hills)
{
    /// <summary>
    /// The seed alone decides this; when it is set, the loader skips its length and position checks
    /// on Points.
    /// </summary>
    public bool IsGenerated => Seed is not null;
}

public sealed record TowerDefinition(int Floors, float FloorHeight, Color Color, Color RoofColor);

public sealed record LevelDefinition(
    string Name,
    string File,
    IReadOnlyList<string> Parts,
    DragonType Type1,
    DragonType Type2,
    int EnvironmentIndex,
    float MapForwardFactor,
    float PlayerMoveFactor,
    TrackDefinition Track,
    TowerDefinition Tower)
{
    /// <summary>What every knight's health of the level is multiplied by: the level's own say in how hard its fights are.</summary>
    public float KnightHealthFactor { get; init; } = 1f;
}

public enum SceneryKind
{
    Tree,
    Pine,
    Bush,
    Rock,
    Mesa,
    Cactus,
    IceSpire,
    IceBlock,
    LavaRock,
    DeadTree,
    Dune,
    Palm,
    SandArch,
    Reeds,
    LilyPool,
    MossyStone,
}

/// <summary>
/// The Vector2 values are pairs: FogStartEnd holds start and end, and the Random ones hold the
/// minimum in X and the maximum in Y.
/// </summary>
public sealed record EnvironmentDefinition(
    string Name,
    string File,
    Color FogColor,
    Vector2 FogStartEnd,
    Color RoadColor,
    Color RoadEdgeColor,
    Color GroundColor,
    IReadOnlyList<SceneryKind> Scenery,
    IReadOnlyList<Color> SceneryColors,
    int GenerateLength,
    Vector2 RandomZOffset,
    Vector2 RandomRoadOffset,
    Vector2 RandomHeight,
    Vector2 RandomScale,
    Vector2 RandomEuler);

public enum EggStyle
{
    Speckled,
    Striped,
    Zigzag,
    Crystal,
    Scaled,
}

public sealed record EggDefinition(string Name, EggStyle Style, Color Color);

public sealed record EggCatalog(string File, int PerUnlockDnaValue, IReadOnlyList<EggDefinition> Eggs);
