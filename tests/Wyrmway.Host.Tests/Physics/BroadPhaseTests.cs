/*
 * Tests the stage that finds candidate pairs of overlapping boxes before any exact collision work.
 * The main test keeps its own dictionary of live boxes in step with the broad phase and compares
 * the pairs found with a check of every box against every other. The remaining tests use small
 * fixed scenes for the choice of sweep axis and for the layer, flag and group rules that drop
 * overlapping pairs.
 */
using System.Numerics;
using Wyrmway.Host.Physics;

namespace Wyrmway.Host.Tests.Physics;

public class BroadPhaseTests
{
    [Fact]
    public void Sweep_finds_exactly_the_overlapping_pairs_while_proxies_move_and_come_and_go()
    {
        // The fixed seed makes a failing step repeatable. Adding, removing or reordering draws
        // changes every scene that follows.
        var random = new Random(7);
        var matrix = new LayerCollisionMatrix();
        var broad = new BroadPhase();
        var live = new Dictionary<int, Aabb>();
        for (var i = 0; i < 150; i++)
        {
            var box = RandomBox(random, spread: 40f);
            // All the boxes share group 0 and are still expected to pair, so 0 means no group,
            // unlike the shared group 3 in the last test.
            live[broad.Add(box, 0, 0, ProxyFlags.Trigger)] = box;
        }

        var pairs = new List<ProxyPair>();
        for (var step = 0; step < 30; step++)
        {
            foreach (var id in live.Keys.ToArray())
            {
                if (random.NextDouble() < 0.3)
                {
                    var box = live[id];
                    // Moves x and y by up to 1 either way but z by 0 to 6, so boxes drift one way
                    // and overtake each other along the long axis.
                    var shift = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() * 3f) * 2f;
                    live[id] = new Aabb(box.Min + shift, box.Max + shift);
                    broad.Update(id, live[id]);
                }
            }

            // Remove some and add others, so freed ids come back into use.
            foreach (var id in live.Keys.Where(_ => random.NextDouble() < 0.05).ToArray())
            {
                broad.Remove(id);
                live.Remove(id);
            }

            for (var i = 0; i < 5; i++)
            {
                var box = RandomBox(random, spread: 40f);
                live[broad.Add(box, 0, 0, ProxyFlags.Trigger)] = box;
            }

            // The same list is passed at every step and is not cleared here, so FindPairs must
            // replace its contents; leftover pairs would fail the checks below.
            broad.FindPairs(matrix, pairs);

            var expected = new HashSet<ProxyPair>();
            var ids = live.Keys.ToArray();
            for (var i = 0; i < ids.Length; i++)
            {
                for (var j = i + 1; j < ids.Length; j++)
                {
                    if (live[ids[i]].Overlaps(live[ids[j]]))
                    {
                        expected.Add(new ProxyPair(ids[i], ids[j]));
                    }
                }
            }

            // SetEquals ignores duplicates, so a pair reported twice is caught only by this count.
            Assert.Equal(pairs.Count, pairs.Distinct().Count());
            Assert.True(expected.SetEquals(pairs), $"step {step}: expected {expected.Count} pairs, found {pairs.Count}");
        }
    }

    [Fact]
    public void Sweep_axis_follows_the_longest_spread()
    {
        var matrix = new LayerCollisionMatrix();
        var broad = new BroadPhase();
        for (var i = 0; i < 20; i++)
        {
            broad.Add(Aabb.FromCenterExtents(new Vector3(i * 0.1f, 0, i * 5f), Vector3.One), 0, 0, ProxyFlags.Trigger);
        }

        broad.FindPairs(matrix, []);
        // The centres spread 1.9 along x, 0 along y and 95 along z, so the sweep must use axis 2,
        // which is z.
        Assert.Equal(2, broad.Axis);
    }

    /// <summary>
    /// On layers that may collide, a pair passes if at least one side is a trigger or dynamic. Two
    /// static solids therefore give none, while a trigger with a static solid gives one.
    /// </summary>
    public static TheoryData<string, int, int, int, int, bool> Filters => new()
    {
        { "two triggers", 0, 0, T, T, true },
        { "trigger and static solid", 0, 0, T, None, true },
        { "two static solids", 0, 0, None, None, false },
        { "dynamic solid on static solid", 0, 0, Dynamic, None, true },
        { "two dynamic solids", 0, 0, Dynamic, Dynamic, true },
        { "triggers on ignored layers", 10, 15, T, T, false },
        { "triggers on one ignored layer pair, other layers", 10, 16, T, T, true },
    };

    /// <summary>
    /// No flags at all means a static solid.
    /// </summary>
    private const int None = 0;
    private const int T = (int)ProxyFlags.Trigger;
    private const int Dynamic = (int)ProxyFlags.Dynamic;

    [Theory]
    [MemberData(nameof(Filters))]
    public void Pairs_pass_the_layer_matrix_and_the_contact_rules(string name, int layerA, int layerB, int a, int b, bool expected)
    {
        var matrix = new LayerCollisionMatrix();
        // The layers are given as 15, 10 while the case uses 10, 15, so the rule must hold in both
        // directions.
        matrix.IgnoreLayerCollision(15, 10);
        var broad = new BroadPhase();
        broad.Add(Aabb.FromCenterExtents(Vector3.Zero, Vector3.One), layerA, 0, (ProxyFlags)a);
        // The two boxes overlap in every case, so only layers and flags decide the result.
        broad.Add(Aabb.FromCenterExtents(Vector3.One, Vector3.One), layerB, 0, (ProxyFlags)b);
        var pairs = new List<ProxyPair>();

        broad.FindPairs(matrix, pairs);

        Assert.True(expected == (pairs.Count == 1), name);
    }

    [Fact]
    public void Proxies_of_one_group_never_pair()
    {
        var broad = new BroadPhase();
        broad.Add(Aabb.FromCenterExtents(Vector3.Zero, Vector3.One), 0, 3, ProxyFlags.Trigger);
        broad.Add(Aabb.FromCenterExtents(Vector3.Zero, Vector3.One), 0, 3, ProxyFlags.Trigger);
        broad.Add(Aabb.FromCenterExtents(Vector3.Zero, Vector3.One), 0, 4, ProxyFlags.Trigger);
        var pairs = new List<ProxyPair>();

        broad.FindPairs(new LayerCollisionMatrix(), pairs);

        // Ids are handed out from 0 in the order of the Add calls. Boxes 0 and 1 share group 3, so
        // only their pairs with box 2 remain; sorting keeps the test free of the order in which
        // pairs are found.
        Assert.Equal([new ProxyPair(0, 2), new ProxyPair(1, 2)], pairs.OrderBy(p => p.Key));
    }

    private static Aabb RandomBox(Random random, float spread)
    {
        // Centres fill a space of 6 by 4 by 40 units, narrow enough in x and y for many overlaps
        // and long enough in z to give the sweep a clear axis.
        var centre = new Vector3(random.NextSingle() * 6f, random.NextSingle() * 4f, random.NextSingle() * spread);
        var extents = new Vector3(0.2f + random.NextSingle(), 0.2f + random.NextSingle(), 0.2f + random.NextSingle());
        return Aabb.FromCenterExtents(centre, extents);
    }
}
