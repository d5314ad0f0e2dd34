/*
 * Tests the dragon's body during a run: evolution points and the level and part count derived from
 * them, colour flashes, cutting and regrowing the tail, type changes, rolls, the rope that shapes
 * the body, and death. Levels builds a RunFixture with small round limits so that results can be
 * worked out by hand. Tests call the controller directly, step the host at 60 steps per second and
 * read its state, while EventCounter records the events it broadcasts.
 */
using System.Numerics;
using Wyrmway.Framework.Core;
using Wyrmway.Game.Run;
using Wyrmway.Game.Track;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Tests.Run;

public class DragonControllerTests
{
    /// <summary>
    /// Points are capped at required * maxLevel, 30 by default. One point makes one part, with at
    /// least 3 parts, and a gain of 1 leaves added points unscaled.
    /// </summary>
    private static RunFixture Levels(float required = 10f, int maxLevel = 3, float gain = 1f) => new((_, b) =>
    {
        b._requiredPointsToEvolve = required;
        b._maxEvolutionLevel = maxLevel;
        b._gainFactor = gain;
        b._evolvePointForPart = 1f;
        b._minPartCount = 3;
        b._maxPartCount = 100;
    });

    /// <summary>
    /// A level is completed only by a whole point beyond its limit: 10.5 is still level 0, while 11
    /// is level 1 with progress 1. The last row is capped from 40 to 30, so it gives the same
    /// result as the row before it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0f)]
    [InlineData(10f, 0, 10f)]
    [InlineData(10.5f, 0, 10.5f)]
    [InlineData(11f, 1, 1f)]
    [InlineData(21f, 2, 1f)]
    [InlineData(30f, 2, 10f)]
    [InlineData(40f, 2, 10f)]
    public void Evolution_level_and_progress_follow_the_points(float points, int level, float progress)
    {
        using var run = Levels();
        run.Body.setEvolvePoints(points, false);
        Assert.Equal(level, run.Body.evolutionLevel);
        Assert.Equal(progress, run.Body.evolveProgress, 3);
        Assert.True(run.Body.evolvePoints <= 30f);
    }

    /// <summary>
    /// 7.5 points give 7 parts, and 2.9 is raised to the minimum of 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 3)]
    [InlineData(2.9f, 3)]
    [InlineData(7.5f, 7)]
    [InlineData(30f, 30)]
    public void Part_count_truncates_points_and_keeps_to_its_bounds(float points, int parts)
    {
        using var run = Levels();
        run.Body.setEvolvePoints(points, true);
        Assert.Equal(parts, run.Body.partCount);
    }

    [Fact]
    public void Gain_factor_scales_every_change_and_a_lower_value_flashes()
    {
        using var run = Levels(required: 100f, maxLevel: 4, gain: 2f);
        run.Body.addEvolvePoints(5, true);
        Assert.Equal(10f, run.Body.evolvePoints);
        var material = run.Body._meshRenderer!.SharedMaterial!;
        // The factor of 2 applies to losses as well: 10 - 3 * 2 = 4.
        run.Body.addEvolvePoints(-3, true);
        Assert.Equal(4f, run.Body.evolvePoints);
        run.Host.Step(3);
        Assert.NotEqual(Color.White, material.GetColor(Material.BaseColorProperty));

        // A second loss during the flash starts it again from the beginning.
        run.Body.addEvolvePoints(-1, true);
        // Eighty steps, about 1.3 seconds, are enough for the restarted flash to run out and leave
        // the resting colours.
        run.Host.Step(80);
        Assert.Equal(Color.White, material.GetColor(Material.BaseColorProperty));
        Assert.Equal(Color.Black, material.GetColor(Material.EmissionColorProperty) with { A = 1f });
    }

    [Fact]
    public void Flashes_end_on_each_materials_own_colours_so_a_glowing_dragon_and_its_cut_tail_keep_their_glow()
    {
        using var run = Levels(required: 25f, maxLevel: 4);
        // Type changes less than a second apart are ignored, so the test lets time pass before
        // each door. The gold door below comes 61 + 3 = 64 steps after the diamond one.
        run.Host.Step(70);
        run.Body.setDragonType(DragonType.DIAMOND, 40f);
        var diamond = run.Generator.getDragonMaterial(DragonType.DIAMOND)!;
        var gold = run.Generator.getDragonMaterial(DragonType.GOLD)!;
        // Read before any flash, because a flash writes to this same shared material and the
        // original colours could not be read from it afterwards.
        var own = (Base: diamond.GetColor(Material.BaseColorProperty), Emission: diamond.GetColor(Material.EmissionColorProperty));
        var goldGlow = gold.GetColor(Material.EmissionColorProperty);
        Assert.NotEqual(Color.Black, own.Emission);

        // A cut flashes the body; the piece that falls away wears the same material.
        run.Host.Step(61);
        run.Body.cut(20);
        run.Host.Step(3);
        // The fallen piece shares the material instance with the body, so a flash that ended on
        // the wrong colours would show on both.
        Assert.Same(diamond, run.Body.cutTailController!._meshRenderer!.SharedMaterial);
        Assert.NotEqual(own.Emission, diamond.GetColor(Material.EmissionColorProperty));

        // A door mid-flash with a loss flashes the new material: the old one is not left half-flashed.
        run.Body.setDragonType(DragonType.GOLD, -1f);
        run.Host.Step(2);
        run.Body.addEvolvePoints(-1, true);
        run.Host.Step(2);
        run.Body.addEvolvePoints(-1, true);
        run.Host.Step(80);

        // The diamond material must be back at its own colours although the dragon changed type
        // while it was flashing.
        Assert.Equal(Rounded(own.Base, own.Emission), Rounded(diamond.GetColor(Material.BaseColorProperty), diamond.GetColor(Material.EmissionColorProperty)));
        Assert.Equal(Rounded(Color.White, goldGlow), Rounded(gold.GetColor(Material.BaseColorProperty), gold.GetColor(Material.EmissionColorProperty)));
    }

    /// <summary>
    /// Four decimals absorb small errors from blending the colours, and alpha is left out of the
    /// comparison.
    /// </summary>
    private static string Rounded(params Color[] colors) =>
        string.Join(" ", colors.Select(c => FormattableString.Invariant($"{c.R:F4},{c.G:F4},{c.B:F4}")));

    [Fact]
    public void After_a_cut_a_gain_only_regrows_the_tail_and_a_loss_leaves_it_off()
    {
        using var run = Levels(required: 25f, maxLevel: 4);
        run.Body.setEvolvePoints(40f, true);
        run.Host.Step();
        var materials = run.Body._meshRenderer!;
        // The second material slot is empty while the dragon has its tail and filled once it is
        // cut.
        Assert.Null(materials.SharedMaterials[1]);
        run.Body.cut(12);
        Assert.Equal(12f, run.Body.evolvePoints);
        Assert.False(run.Body.hasTail);
        Assert.NotNull(materials.SharedMaterials[1]);

        run.Body.addEvolvePoints(-2, true);
        Assert.Equal(10f, run.Body.evolvePoints);
        Assert.False(run.Body.hasTail);

        // The gain is spent on the tail alone: points stay at 10 and do not rise to 15. Only a
        // later gain would add points.
        run.Body.addEvolvePoints(5, true);
        Assert.Equal(10f, run.Body.evolvePoints);
        Assert.True(run.Body.hasTail);
        Assert.Null(materials.SharedMaterials[1]);

        run.Body.cut(0);
        Assert.Equal(0f, run.Body.evolvePoints);
        // Zero points still leave the minimum of three parts.
        Assert.Equal(3, run.Body.partCount);
    }

    [Fact]
    public void Cut_can_raise_points_to_the_part_index_and_an_unchanged_cut_sends_nothing()
    {
        using var run = Levels(required: 25f, maxLevel: 4);
        using var events = new EventCounter<DragonController>(Events.EVOLUTION_VALUE_CHANGED);
        // The dragon starts with 0 points, so cutting at part 2 raises them to 2.
        run.Body.cut(2);
        Assert.Equal(2f, run.Body.evolvePoints);
        // Taken after the first cut, so the check is only that the repeated cut, which leaves the
        // points at 2, adds no event.
        var sent = events.Count;
        run.Body.cut(2);
        Assert.Equal(sent, events.Count);
        Assert.False(run.Body.hasTail);
    }

    [Fact]
    public void Two_doors_within_a_second_change_type_and_points_only_once()
    {
        using var run = Levels(required: 25f, maxLevel: 4);
        using var changes = new EventCounter<DragonType>(Events.PLAYER_CHANGED_ELEMENT);
        run.Host.Step(90);
        run.Body.setDragonType(DragonType.WATER, 5f);
        // Half a second after the water door, the grass door must change neither type nor points.
        // Another 31 steps make 61, just over a second, and then it works.
        run.Host.Step(30);
        run.Body.setDragonType(DragonType.GRASS, 5f);
        Assert.Equal(DragonType.WATER, run.Body.dragonType);
        Assert.Equal(5f, run.Body.evolvePoints);
        Assert.Equal(1, changes.Count);
        run.Host.Step(31);
        run.Body.setDragonType(DragonType.GRASS, 5f);
        Assert.Equal(DragonType.GRASS, run.Body.dragonType);
        Assert.Same(run.Generator.getDragonMaterial(DragonType.GRASS), run.Body._meshRenderer!.SharedMaterial);
    }

    [Fact]
    public void Roll_runs_a_full_turn_and_back_to_back_requests_give_back_to_back_rolls()
    {
        using var run = Levels();
        run.Play();
        // 360 degrees per second is 6 degrees a step: 6 after the first step, 354 after 59, and
        // back to 0 on the 60th.
        run.Body._twistSpeed = 360f;
        run.Body.twist();
        run.Host.Step();
        Assert.InRange(run.Body.currentTwist, 5f, 7f);
        run.Body.twist();
        run.Host.Step(58);
        Assert.InRange(run.Body.currentTwist, 350f, 359.9f);
        run.Host.Step();
        Assert.Equal(0f, run.Body.currentTwist);
        // The request made in the middle of the roll starts no second one, since the angle is
        // still 0 five steps later.
        run.Host.Step(5);
        Assert.Equal(0f, run.Body.currentTwist);
    }

    [Fact]
    public void Straight_run_gives_the_backwards_tangent_and_a_half_turn_of_twist()
    {
        using var run = Levels();
        // Without the wave the body trails straight behind the head, which gives the exact
        // backwards tangent. That case needs a twist of 180, while any sideways tilt, as after the
        // offset below, uses 0.
        run.Body._xAmplitude = Vector2.Zero;
        run.Body._yAmplitude = Vector2.Zero;
        run.Play();
        run.Host.Step(5);
        Assert.Equal(new Vector3(0, 0, -1), run.Body._pathSmoother!.InitialTangent);
        Assert.Equal(180f, run.Body._pathSmoother.InitialTwist);

        run.Player.horizontalOffset = 3f;
        run.Host.Step(2);
        Assert.NotEqual(new Vector3(0, 0, -1), run.Body._pathSmoother.InitialTangent);
        Assert.Equal(0f, run.Body._pathSmoother.InitialTwist);
    }

    [Fact]
    public void Body_lays_particles_a_rope_spacing_apart_and_spreads_its_volumes_from_the_start_offset()
    {
        using var run = Levels(required: 25f, maxLevel: 4);
        run.Body._xAmplitude = Vector2.Zero;
        run.Body._yAmplitude = Vector2.Zero;
        run.Body.setEvolvePoints(20f, true);
        run.Play();
        run.Host.Step(60);
        var p = run.Body.particlePositions;
        // The spacing is the rope length divided by the number of particles, not by the number of
        // gaps between them.
        var d = run.Body.currentRopeLength / p.Length;
        for (var j = 1; j < p.Length; j++)
        {
            Assert.Equal(d, Vector3.Distance(p[j - 1], p[j]), 2);
        }

        // Twenty points give twenty parts, and only active volumes are counted, one for each part.
        Assert.Equal(20, run.Body.bodyColliders.Count(c => c.GameObject.ActiveSelf));
        Assert.Equal(p[run.Body._colliderStartOffset], run.Body.headCollider!.Transform.Position);
        Assert.Equal(p[run.Body._colliderStartOffset], run.Body.bodyColliders[0].Transform.Position);
    }

    [Fact]
    public void Death_throws_the_rope_up_and_tells_everyone()
    {
        using var run = Levels();
        using var deaths = new EventCounter<object?>(Events.PLAYER_DEAD);
        run.Play();
        run.Host.Step(30);
        var before = run.Body._rope!.GetPosition(0);
        // The event and the state change are checked before the next step, so die must do both at
        // once; the rope needs some steps to rise.
        run.Body.die();
        Assert.Equal(1, deaths.Count);
        Assert.Equal(PlayerState.DEAD, run.Player.state);
        run.Host.Step(10);
        Assert.True(run.Body._rope.GetPosition(0).Y > before.Y);
    }
}

/// <summary>Counts broadcasts of one event name.</summary>
public sealed class EventCounter<T> : IDisposable
{
    private readonly Listener _listener;

    public EventCounter(string name)
    {
        // The listener sits on its own object and subscribes here, so only events sent after
        // construction are counted.
        _listener = new GameObject("counter " + name).AddComponent<Listener>();
        _listener.Subscribe(name);
    }

    public int Count => _listener.Count;

    /// <summary>
    /// Holds the data of the latest event, or the default value before the first one; check Count
    /// to tell the two apart.
    /// </summary>
    public T? Last => _listener.Last;

    public void Dispose()
    {
    }

    private sealed class Listener : Behaviour
    {
        public int Count;
        public T? Last;

        public void Subscribe(string name) => this.addListener<T>(name, OnEvent);

        private void OnEvent(object sender, Event<T> e)
        {
            Count++;
            Last = e.data;
        }
    }
}
