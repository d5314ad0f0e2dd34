using System.Numerics;
using Wyrmway.Game.Track;

namespace Wyrmway.Game.Content;

/// <summary>
/// One entry of a part's object list: where it stands in the part's straight frame (x sideways,
/// y up, z from the part's start) and how it is turned (Euler degrees).
/// </summary>
public abstract record PartObjectDefinition
{
    public required Vector3 Position { get; init; }

    public Vector3 Rotation { get; init; }
}

/// <summary>A row of <see cref="Count"/> pickups, <see cref="Spacing"/> apart along z and <see cref="StepX"/> apart sideways.</summary>
public sealed record DiamondRowDefinition(int Count, float Spacing, float StepX) : PartObjectDefinition;

public sealed record EggRowDefinition(EggType Egg, float Points, int Count, float Spacing, float StepX) : PartObjectDefinition;

/// <summary>A single door, or with <see cref="Pair"/> a left and a right door <see cref="Gap"/> apart.</summary>
public sealed record DoorDefinition(float Points, bool Pair, float Gap) : PartObjectDefinition;

public abstract record ObstacleDefinition : PartObjectDefinition
{
    public required ObstacleType Type { get; init; }

    /// <summary>Points a damager drains.</summary>
    public required float Damage { get; init; }
}

/// <summary>A saw blade travelling between points given relative to the saw's own place.</summary>
public sealed record SawDefinition(IReadOnlyList<Vector3> Path, float MoveSpeed, float RotateSpeed) : ObstacleDefinition;

public sealed record SpikeDefinition(float GoUp, float GoDown, float Delay, float RoadDelayFactor, float Width) : ObstacleDefinition;

public sealed record GuillotineDefinition(float GoDown, float GoUp, float Delay, float InitialDelay, float Width) : ObstacleDefinition;

public sealed record AxeDefinition(float Amplitude, float Frequency) : ObstacleDefinition;

/// <summary>Knights side by side, one per health, <see cref="Spacing"/> apart.</summary>
public sealed record EnemyWallDefinition(IReadOnlyList<float> Healths, float Spacing) : ObstacleDefinition;

/// <summary>A raised block the dragon flies over; the part's position is the block's front edge.</summary>
public sealed record StairDefinition(float Width, float Height, float Length) : PartObjectDefinition;

public sealed record CoinDefinition(float RotationSpeed) : PartObjectDefinition;
