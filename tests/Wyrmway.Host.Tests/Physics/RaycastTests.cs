/*
 * Casts rays through a running host's physics world and checks which collider answers and at what
 * distance. Each test builds its own objects in a fresh host, because xUnit makes a new instance
 * of the class per test and disposes it afterwards. Most casts happen without a step after the
 * set-up, so they also show that a query reads the objects as they are now. Distances are worked
 * out by hand from the transforms.
 */
using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Physics;
using Wyrmway.Host.Testing;
using static Wyrmway.Host.Tests.Physics.WorldShapeTests;

namespace Wyrmway.Host.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    private readonly HostRunner _host = new();

    public void Dispose() => _host.Dispose();

    private PhysicsWorld Physics => _host.Engine.Physics;

    [Fact]
    public void Ray_meets_a_collider_placed_by_its_parents_rotation_and_scale()
    {
        var parent = new GameObject("plank");
        parent.Transform.Position = new Vector3(0, 0, 10);
        parent.Transform.Rotation = MathX.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("board", parent.Transform);
        var box = child.AddComponent<BoxCollider>();
        // Local size 1 x 1 x 4 scaled by 2 and turned a quarter: 8 long along world x, 2 deep along z.
        box.Size = new Vector3(1, 1, 4);
        box.Center = new Vector3(0, 0, 1);

        Assert.True(Physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, out var hit, 100f));
        Assert.Same(box, hit.Collider);
        // Of the depth of 2, one half lies in front of the parent's z = 10, so the near face is at
        // 9.
        Assert.Equal(9f, hit.Distance, 3);
        AssertClose(new Vector3(0, 0, 9), hit.Point);
        AssertClose(-Vector3.UnitZ, hit.Normal);

        // The centre (0, 0, 1) local lies at x = +2 in the world: the board spans x from -2 to 6.
        Assert.True(Physics.Raycast(new Vector3(5.9f, 0, 0), Vector3.UnitZ, out _, 100f));
        Assert.False(Physics.Raycast(new Vector3(-2.1f, 0, 0), Vector3.UnitZ, out _, 100f));
    }

    [Fact]
    public void Ray_sees_changes_made_by_code_since_the_last_step()
    {
        var sphere = new GameObject("ball").AddComponent<SphereCollider>();
        // The step lets the world take in the ball at its first place and size, so stale data
        // would be there to be found.
        _host.Step();

        sphere.Transform.Position = new Vector3(0, 0, 20);
        sphere.Radius = 2f;

        // No step follows the changes: the near side must already be at 20 - 2 = 18.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(18f, hit.Distance, 3);
    }

    [Fact]
    public void Ray_hits_triggers_unless_told_otherwise_and_only_layers_in_the_mask()
    {
        var gate = new GameObject("gate");
        gate.Layer = 31;
        // The trigger stands in front of the wall, so a ray that reaches the wall has skipped the
        // gate by rule and not by distance.
        gate.Transform.Position = new Vector3(0, 0, 5);
        gate.AddComponent<BoxCollider>().IsTrigger = true;
        var wall = new GameObject("wall");
        wall.Layer = 15;
        wall.Transform.Position = new Vector3(0, 0, 10);
        wall.AddComponent<BoxCollider>();

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("gate", hit.Collider.Name);
        // Layer 31 is the sign bit of the int mask, so 1 << 31 is negative; a test for "greater
        // than zero" would lose this layer.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, 1 << 31, out hit));
        Assert.Equal("gate", hit.Collider.Name);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, PhysicsWorld.AllLayers, out hit, QueryTriggerInteraction.Ignore));
        Assert.Equal("wall", hit.Collider.Name);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, 1 << 19, out _));

        // This flag decides only for casts that do not say; the explicit Collide below still finds
        // the gate.
        Physics.QueriesHitTriggers = false;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("wall", hit.Collider.Name);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, PhysicsWorld.AllLayers, out hit, QueryTriggerInteraction.Collide));
        Assert.Equal("gate", hit.Collider.Name);
    }

    [Fact]
    public void Capsule_collider_along_z_is_hit_on_its_cap()
    {
        var go = new GameObject("log");
        go.Transform.Position = new Vector3(0, 0, 10);
        var capsule = go.AddComponent<CapsuleCollider>();
        // Direction 2 is the z axis. The height of 4 includes both caps, so the capsule spans z
        // from 8 to 12, and from the side its surface is 5 - 0.5 = 4.5 away.
        capsule.Direction = 2;
        capsule.Height = 4;
        capsule.Radius = 0.5f;

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(8f, hit.Distance, 3);
        Assert.True(capsule.Raycast(new Vector3(5, 0, 10), -Vector3.UnitX, 10f, out hit));
        Assert.Equal(4.5f, hit.Distance, 3);
    }
}
