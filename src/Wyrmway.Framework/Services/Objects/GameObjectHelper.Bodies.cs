using System.Numerics;
using Wyrmway.Host;
using Wyrmway.Host.Physics;

namespace Wyrmway.Framework.Services;

public static partial class GameObjectHelper
{
    /// <summary>Turns the body by one physics step of <paramref name="angleVelocity"/> (degrees a second), in its own axes.</summary>
    public static void RotateObject(Vector3 angleVelocity, Direction direction, Rigidbody rigidBody)
    {
        var step = MathX.Euler(angleVelocity * (int)direction * rigidBody.Time.FixedDeltaTime);
        rigidBody.MoveRotation(MathX.Then(step, rigidBody.Rotation));
    }
}
