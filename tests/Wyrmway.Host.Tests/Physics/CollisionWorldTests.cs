/*
 * Tests the collision world by itself, with plain strings as the owners of shapes. Adding a shape
 * gives an id; moves, removals and layer changes then show in the contacts at the next Step, which
 * leaves the contacts begun or ended in TriggerContacts and the push-out contacts of solids in
 * SolidContacts. Raycasts need no step. The last test compares the touching pairs with a check of
 * every pair over many random steps.
 */
using System.Numerics;
using Wyrmway.Host.Physics;

namespace Wyrmway.Host.Tests.Physics;

public class CollisionWorldTests
{
    private readonly CollisionWorld<string> _world = new(new LayerCollisionMatrix());

    private int AddSphere(string name, Vector3 at, float radius = 0.5f, int layer = 0, bool trigger = true, bool dynamic = false) =>
        _world.Add(WorldShape.Sphere(at, radius), layer, trigger, 0, dynamic, name);

    private List<string> StepAndDescribe()
    {
        _world.Step();
        // Either shape of a contact may come as A, so tests that compare names first swap them
        // into one order.
        return _world.TriggerContacts.Select(c => $"{(c.Enter ? "enter" : "exit")} {c.A}/{c.B}").ToList();
    }

    [Fact]
    public void Enter_and_exit_are_reported_once_per_contact()
    {
        var mover = AddSphere("mover", new Vector3(0, 0, -5));
        AddSphere("door", Vector3.Zero, trigger: false);

        var reports = new List<string>();
        // Steps of 0.25 are exact in binary, so the loop does reach 5. The radii add up to 1, so
        // the spheres overlap for several steps around zero, yet just one enter and one exit may
        // come out.
        for (var z = -5f; z <= 5f; z += 0.25f)
        {
            _world.Update(mover, WorldShape.Sphere(new Vector3(0, 0, z), 0.5f));
            reports.AddRange(StepAndDescribe());
        }

        Assert.Equal(["enter door/mover", "exit door/mover"], reports.Select(r => r.Replace("mover/door", "door/mover")));
    }

    [Fact]
    public void A_shape_moved_through_a_trigger_between_steps_without_overlap_at_a_step_reports_nothing()
    {
        // Contacts are sampled at steps: a jump across the trigger in one step is not a contact.
        var mover = AddSphere("mover", new Vector3(0, 0, -5));
        AddSphere("gate", Vector3.Zero);
        Assert.Empty(StepAndDescribe());

        _world.Update(mover, WorldShape.Sphere(new Vector3(0, 0, 5), 0.5f));
        Assert.Empty(StepAndDescribe());
    }

    [Fact]
    public void Removing_a_shape_inside_a_trigger_reports_the_exit_at_the_next_step()
    {
        var egg = AddSphere("egg", Vector3.Zero);
        AddSphere("head", new Vector3(0.5f, 0, 0));
        Assert.Single(StepAndDescribe());

        _world.Remove(egg);
        // A removed shape must be gone from raycasts at once, before any step. The ray grazes the
        // head, whose centre is 0.5 aside with a radius of 0.5, so a hit on the head is accepted
        // and only one on the egg fails.
        Assert.False(_world.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, 10f, -1, true, out var hit, out _, out _) && hit == egg);

        Assert.Equal(["exit egg/head"], StepAndDescribe().Select(r => r.Replace("head/egg", "egg/head")));
        Assert.Empty(StepAndDescribe());
    }

    [Fact]
    public void Restoring_a_removed_shape_before_the_step_keeps_its_contact()
    {
        var egg = AddSphere("egg", Vector3.Zero);
        AddSphere("head", new Vector3(0.5f, 0, 0));
        StepAndDescribe();

        _world.Remove(egg);
        // The id is not freed until the next step, so Restore can still bring the shape back under
        // it, and the step then sees no change to report.
        Assert.True(_world.Restore(egg, "egg"));

        Assert.Empty(StepAndDescribe());
        // 1 is the id of the head, the second shape added to a new world.
        Assert.True(_world.IsTouching(egg, 1));
    }

    [Fact]
    public void Ids_freed_by_a_step_are_reused_without_leaking_old_contacts()
    {
        var egg = AddSphere("egg", Vector3.Zero);
        AddSphere("head", new Vector3(0.5f, 0, 0));
        StepAndDescribe();
        _world.Remove(egg);
        StepAndDescribe();
        Assert.False(_world.Restore(egg, "egg"));

        var reused = AddSphere("diamond", new Vector3(0.2f, 0, 0));

        Assert.Equal(egg, reused);
        // The enter must come although the two ids are the same as before: had the old contact
        // stayed on record, the pair would count as already touching.
        Assert.Equal(["enter diamond/head"], StepAndDescribe().Select(r => r.Replace("head/diamond", "diamond/head")));
    }

    [Fact]
    public void Ignoring_a_layer_pair_ends_a_contact_and_prevents_new_ones()
    {
        AddSphere("head", Vector3.Zero, layer: 10);
        AddSphere("saw", new Vector3(0.9f, 0, 0), layer: 15);
        Assert.Single(StepAndDescribe());

        _world.Layers.IgnoreLayerCollision(10, 15);
        // Neither shape moved, so a change to the matrix alone must make the world look at resting
        // pairs again.
        Assert.Single(StepAndDescribe(), r => r.StartsWith("exit", StringComparison.Ordinal));

        AddSphere("axe", new Vector3(-0.9f, 0, 0), layer: 15);
        Assert.Empty(StepAndDescribe());
    }

    [Fact]
    public void Dynamic_solid_overlapping_a_static_solid_gets_a_push_out_contact()
    {
        // The box takes half sizes, so its top is at y = 0. The ball reaches down to 0.3 - 0.5 =
        // -0.2, which gives the depth of 0.2 and a normal that points up, the way out for the
        // ball.
        var ground = _world.Add(WorldShape.Box(new Vector3(0, -1, 0), Quaternion.Identity, new Vector3(10, 1, 10)), 0, false, 0, false, "ground");
        var ball = AddSphere("ball", new Vector3(0, 0.3f, 0), trigger: false, dynamic: true);
        AddSphere("other static", new Vector3(0, 0.3f, 0), trigger: false);

        _world.Step();

        var contact = Assert.Single(_world.SolidContacts, c => c.Other == ground);
        Assert.Equal(ball, contact.Dynamic);
        WorldShapeTests.AssertClose(Vector3.UnitY, contact.Normal);
        Assert.Equal(0.2f, contact.Depth, 4);
        // The ball touches the ground and the other static sphere. Those two overlap as well, but
        // two static solids make no contact.
        Assert.Equal(2, _world.SolidContacts.Count);
        Assert.Empty(_world.TriggerContacts);
    }

    [Fact]
    public void Ray_takes_the_nearest_shape_on_the_mask_and_skips_triggers_when_asked()
    {
        var near = AddSphere("near trigger", new Vector3(0, 0, 3), layer: 19);
        var far = AddSphere("far solid", new Vector3(0, 0, 6), layer: 20, trigger: false);
        AddSphere("farther", new Vector3(0, 0, 9), layer: 20, trigger: false);

        // The direction has length 2, yet the distance is 3 - 0.5 = 2.5: it is measured in world
        // units, not in multiples of the direction.
        Assert.True(_world.Raycast(Vector3.Zero, new Vector3(0, 0, 2), 100f, -1, true, out var id, out var distance, out _));
        Assert.Equal(near, id);
        Assert.Equal(2.5f, distance, 4);

        Assert.True(_world.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, -1, false, out id, out _, out _));
        Assert.Equal(far, id);

        Assert.True(_world.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, 1 << 20, true, out id, out _, out _));
        Assert.Equal(far, id);

        // The far sphere's surface starts at 5.5, beyond the limit of 5.
        Assert.False(_world.Raycast(Vector3.Zero, Vector3.UnitZ, 5f, 1 << 20, true, out _, out _, out _));
        Assert.False(_world.Raycast(Vector3.Zero, Vector3.Zero, 100f, -1, true, out _, out _, out _));
    }

    /// <summary>
    /// Pairs of shapes that did not move are not tested again, and with few movers only their neighbourhoods are
    /// swept: after every step the touching pairs must still be exactly the overlapping ones, however many move,
    /// grow, shrink, come and go, and whichever of the two sweeps the share of movers picks.
    /// </summary>
    [Theory]
    [InlineData(0.02)]
    [InlineData(0.5)]
    public void Touching_pairs_stay_exactly_the_overlapping_ones_while_some_rest(double moveShare)
    {
        var random = new Random(11);
        var live = new Dictionary<int, WorldShape>();
        // About one sphere in twenty can grow to a radius of 6.3, the others to 1.5, so a few
        // reach across many small ones.
        WorldShape RandomSphere() => WorldShape.Sphere(
            new Vector3(random.NextSingle() * 30f, random.NextSingle() * 4f, random.NextSingle() * 30f), 0.3f + random.NextSingle() * (random.NextDouble() < 0.05 ? 6f : 1.2f));
        for (var i = 0; i < 400; i++)
        {
            var shape = RandomSphere();
            live[_world.Add(shape, 0, true, 0, false, "s")] = shape;
        }

        for (var step = 0; step < 40; step++)
        {
            foreach (var id in live.Keys.ToArray())
            {
                if (random.NextDouble() < moveShare)
                {
                    live[id] = RandomSphere();
                    _world.Update(id, live[id]);
                }
            }

            foreach (var id in live.Keys.Where(_ => random.NextDouble() < 0.01).ToArray())
            {
                _world.Remove(id);
                live.Remove(id);
            }

            for (var i = 0; i < 2; i++)
            {
                var shape = RandomSphere();
                live[_world.Add(shape, 0, true, 0, false, "s")] = shape;
            }

            _world.Step();
            var ids = live.Keys.ToArray();
            for (var i = 0; i < ids.Length; i++)
            {
                for (var j = i + 1; j < ids.Length; j++)
                {
                    // The expected answer comes from the exact shape test, so this checks which
                    // pairs the world finds, not the geometry. All shapes are triggers on layer 0,
                    // so no filter hides an overlap.
                    var overlaps = ShapeContact.TryGetPenetration(live[ids[i]], live[ids[j]], out _, out _);
                    Assert.True(overlaps == _world.IsTouching(ids[i], ids[j]), $"step {step}: pair {ids[i]}/{ids[j]} overlaps {overlaps}");
                }
            }
        }
    }
}
