using System.Numerics;

namespace Wyrmway.Host.Physics;

internal enum ContactPhase : byte
{
    Enter,
    Stay,
    Exit,
}

/// <summary>One solid pair's news of a step; <see cref="Normal"/> pushes A out of B (zero for an exit).</summary>
internal readonly record struct SolidContactEvent<TOwner>(int IdA, int IdB, TOwner A, TOwner B, Vector3 Normal, float Depth, ContactPhase Phase)
    where TOwner : class;
