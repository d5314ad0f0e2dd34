/*
 * Selects which contact, ray and bounds calculation a WorldShape gets.
 */
namespace Wyrmway.Host.Physics;

public enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
}
