/*
 * Builds small sets of trigger spheres, lets them rest in contact, changes one thing and compares
 * the journal with the expected enter and exit lines. Every sphere carries a ContactLog that
 * writes into the one list of the test, so both sides of a contact show up there. The journal is
 * cleared after the resting phase, which leaves only what the change caused.
 */
using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Physics;
using Wyrmway.Host.Testing;
using Xunit;

namespace Wyrmway.Host.Tests.Physics;

/// <summary>
/// Two colliders that do not move are not tested against each other again, so their contact must stand for as
/// long as nothing changes, and every kind of change (a move, even of a parent, a new size, layer, trigger flag
/// or layer matrix) must bring the pair back to a test.
/// </summary>
public sealed class RestingPairTests : IDisposable
{
    private readonly HostRunner _host = new();
    private readonly List<string> _journal = [];

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Makes a trigger of radius 0.5 on the default layer, so two of these touch when their centres
    /// are no more than 1 apart.
    /// </summary>
    private SphereCollider Sphere(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.5f;
        go.AddComponent<ContactLog>().Journal = _journal;
        go.GetComponent<ContactLog>()!.Label = name;
        return sphere;
    }

    public static TheoryData<string> Changes => new() { "move", "move parent", "shrink", "layer", "matrix", "trigger off" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_resting_contact_stands_until_a_change_ends_it(string change)
    {
        var parent = new GameObject("parent");
        var a = Sphere("a", Vector3.Zero);
        // The centres are 0.8 apart against a radius sum of 1, so the pair overlaps by 0.2.
        var b = Sphere("b", new Vector3(0.8f, 0, 0));
        b.Transform.SetParent(parent.Transform, true);
        // Thirty steps must give one enter per side; a contact that was dropped and found again
        // would add lines.
        _host.Step(30);
        Assert.Equal(["a enter b", "b enter a"], _journal);

        _journal.Clear();
        switch (change)
        {
            case "move":
                b.Transform.Position = new Vector3(5, 0, 0);
                break;
            case "move parent":
                parent.Transform.Position = new Vector3(0, 5, 0);
                break;
            case "shrink":
                // The radii now sum to 0.2, well short of the 0.8 between the centres, although
                // neither object moved.
                a.Radius = 0.1f;
                b.Radius = 0.1f;
                break;
            case "layer":
                // Ignoring layers 0 and 3 does not concern this pair until b changes its layer on
                // the next line.
                _host.Engine.Physics.IgnoreLayerCollision(0, 3);
                b.GameObject.Layer = 3;
                break;
            case "matrix":
                _host.Engine.Physics.IgnoreLayerCollision(0, 0);
                break;
            case "trigger off":
                // Both flags must go, since one trigger in a pair is enough for a contact.
                a.IsTrigger = false;
                b.IsTrigger = false;
                break;
        }

        _host.Step(3);
        Assert.Equal(["a exit b", "b exit a"], _journal);
    }

    [Fact]
    public void A_collider_placed_onto_resting_ones_touches_them_and_leaves_them_touching_each_other()
    {
        Sphere("a", Vector3.Zero);
        Sphere("b", new Vector3(0.8f, 0, 0));
        _host.Step(5);
        _journal.Clear();

        // Starts 5 above the others, so the step makes it known to the world without a contact;
        // only the later move brings it 0.4 from both centres.
        var c = Sphere("c", new Vector3(0.4f, 5, 0));
        _host.Step();
        c.Transform.Position = new Vector3(0.4f, 0, 0);
        _host.Step(5);
        c.Enabled = false;
        _host.Step(5);

        // Sorted, because the order in which the pairs are reported is not part of this test.
        Assert.Equal(
            ["a enter c", "a exit c", "b enter c", "b exit c", "c enter a", "c enter b", "c exit a", "c exit b"],
            _journal.Order(StringComparer.Ordinal));
        Assert.DoesNotContain(_journal, l => l is "a exit b" or "b exit a");
    }
}
