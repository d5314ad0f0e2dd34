using System.Numerics;

namespace Wyrmway.Host.Physics;

/// <summary><see cref="Normal"/> pushes the dynamic shape out of the other by <see cref="Depth"/>.</summary>
internal readonly record struct SolidContact(int Dynamic, int Other, Vector3 Normal, float Depth);
