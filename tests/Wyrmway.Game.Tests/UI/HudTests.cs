/*
 * Covers what the player reads during a run: the evolution gauge, the climb gauge, enemy health,
 * the diamond counter, the level bar and self-measuring text. Most tests send game events or
 * change the dragon through the screens fixture, step the host for part or all of an animation,
 * and read the resulting text, fill, colour or alpha. The level bar and the text are built by
 * hand, so that their sizes are known and the expected numbers can be worked out.
 */
using System.Numerics;
using Wyrmway.Game.Run.Look;
using Wyrmway.Game.Track;
using Wyrmway.Game.UI;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.Tests.UI;

public sealed class HudTests : IDisposable
{
    private readonly ScreensFixture _game = new();

    private UIDragonProgress Gauge => _game.Screens.EvolutionGauge!;

    [Fact]
    public void The_evolution_gauge_shows_whole_points_its_fill_and_one_star_per_level()
    {
        Assert.Equal("0/10", Gauge._progressText!.Value);

        // With 10 points a level, 27.9 is two full levels and 7.9 over. The remainder is cut to 7,
        // and the fill follows that whole number, giving 0.7 and not 0.79.
        _game.Dragon.setEvolvePoints(27.9f, false);

        Assert.Equal("7/10", Gauge._progressText.Value);
        Assert.Equal(0.7f, Gauge._progressMask!.FillAmount, 5);
        Assert.Equal([true, true, false], Gauge._evolutionStars.Select(s => s.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_gauge_takes_the_element_colour_and_fades_out_for_good_at_death()
    {
        _game.Send(Events.PLAYER_CHANGED_ELEMENT, DragonType.WATER);
        Assert.Equal(DragonPalette.Of(DragonType.WATER), Gauge._progressImage!.Color);

        _game.Send(Events.PLAYER_DEAD);
        _game.Host.StepSeconds(0.25f);
        // The wide range just shows that the fade is under way; by 0.55 seconds it has to be over.
        Assert.InRange(Gauge._canvasGroup!.Alpha, 0.05f, 0.95f);
        _game.Host.StepSeconds(0.3f);
        Assert.Equal(0f, Gauge._canvasGroup.Alpha);
    }

    // Headless text is 0.55 of the font size wide per character.
    [Theory]
    [InlineData(1000f, 100f, HorizontalWrapMode.Wrap, false, 88f)]
    [InlineData(60f, 100f, HorizontalWrapMode.Wrap, false, 44f)]
    [InlineData(60f, 100f, HorizontalWrapMode.Overflow, false, 88f)]
    [InlineData(60f, 60f, HorizontalWrapMode.Wrap, true, 55f)]
    [InlineData(60f, 30f, HorizontalWrapMode.Overflow, true, 57.2f)]
    public void The_dynamic_text_measures_its_text_as_laid_out_in_its_own_rectangle(float width, float height, HorizontalWrapMode wrap, bool bestFit, float measured)
    {
        var label = new GameObject("label");
        RectTransform.Of(label).SizeDelta = new Vector2(width, height);
        var text = label.AddComponent<Text>();
        (text.Value, text.FontSize, text.HorizontalOverflow) = ("GOLD EGG", 20, wrap);
        (text.ResizeTextForBestFit, text.ResizeTextMinSize, text.ResizeTextMaxSize) = (bestFit, 10, 40);
        var dynamic = new GameObject("dynamic").AddComponent<DynamicText>();
        dynamic.textBox = text;

        // At size 20 a character is 11 wide, so the eight of "GOLD EGG" take 88. Wrapped at 60,
        // the widest line is "GOLD" at 44. With best fit the size is chosen between 10 and 40: 55
        // is "GOLD" at size 25, and 57.2 is the whole text on one line at 13, as 14 would need
        // 61.6 and the box is 60 wide.
        Assert.Equal(measured, dynamic.calculateSize(), 3);
    }

    [Fact]
    public void The_climb_gauge_shows_only_during_the_climb_with_its_speed_colour()
    {
        _game.Send(Events.UI_PLAY_PRESSED);
        var speed = _game.Screens.Gameplay!.GetComponentInChildren<UISpeedProgress>()!;
        // Starting the run is not enough to bring the gauge up; it waits for the climb event.
        Assert.Equal(0f, speed._canvasGroup!.Alpha);

        _game.Send(Events.PLAYER_CLIMB_START, _game.Player);
        _game.Host.StepSeconds(0.55f);
        _game.Send(Events.PLAYER_CLIMB_SPEED_CHANGED, 1f);

        Assert.Equal(1f, speed._canvasGroup.Alpha);
        Assert.Equal(1f, speed._mask!.FillAmount);
        // The expected colour is read from the gauge's own gradient, so changing the gradient does
        // not break the test.
        Assert.Equal(speed._speedColor.Evaluate(1f), speed._progress!.Color);

        _game.Send(Events.PLAYER_CLIMB_COMPLETE, _game.Player);
        _game.Host.StepSeconds(0.55f);
        Assert.Equal(0f, speed._canvasGroup.Alpha);
    }

    [Fact]
    public void An_enemy_shows_its_whole_health_and_ignores_other_enemies()
    {
        var (knight, bar) = Enemy("Knight", 12.6f);
        var (other, _) = Enemy("Other", 30f);
        _game.Host.Step();
        // Health is cut to a whole number and not rounded: 12.6 shows as 12, and after 4 damage
        // 8.6 shows as 8.
        Assert.Equal("12", bar._text!.Value);

        other.addDamage(5f);
        // Both bars hear about damage, so each has to check that the enemy is its own.
        Assert.Equal("12", bar._text.Value);

        knight.addDamage(4f);
        Assert.Equal("8", bar._text.Value);

        _game.Send(Events.ENEMY_DEAD, knight);
        _game.Host.StepSeconds(0.55f);
        Assert.Equal(0f, bar._canvasGroup!.Alpha);
    }

    [Fact]
    public void Every_diamond_flies_to_the_counter_which_counts_the_run_so_far()
    {
        _game.Send(Events.UI_PLAY_PRESSED);
        _game.Host.Step();
        var hud = _game.Screens.Gameplay!;
        var target = hud._diamondLastPos!.Position;

        _game.CollectDiamond();
        _game.Host.StepSeconds(0.2f);
        _game.CollectDiamond();
        _game.CollectDiamond();
        Assert.Equal(3, Pieces(hud).Count);
        // The counter does not move while the pieces are still flying.
        Assert.Equal("40", hud._diamondCountText!.Value);

        _game.Host.StepSeconds(0.52f);
        // The first piece, 0.72 seconds old, has landed, while the two sent 0.2 seconds later are
        // still in the air. The text already reads 43, because a landing shows the run's total so
        // far and does not add one. The later landings therefore leave it unchanged.
        Assert.Equal(2, Pieces(hud).Count);
        Assert.Equal("43", hud._diamondCountText.Value);

        _game.Host.StepSeconds(0.25f);
        Assert.Empty(Pieces(hud));
        Assert.Equal("43", hud._diamondCountText.Value);
        // Guards against a target that was never laid out, which would send the pieces to the
        // origin.
        Assert.NotEqual(Vector3.Zero, target);

        // Landed pieces are kept and fly again: more diamonds make no more pieces, and each still counts.
        var made = hud.Transform.ChildCount;
        _game.CollectDiamond();
        _game.CollectDiamond();
        Assert.Equal(2, Pieces(hud).Count);
        Assert.Equal(made, hud.Transform.ChildCount);
        _game.Host.StepSeconds(0.75f);
        Assert.Empty(Pieces(hud));
        Assert.Equal("45", hud._diamondCountText.Value);
    }

    [Fact]
    public void The_level_bar_rises_at_its_speed_and_drops_at_once()
    {
        var frame = RectTransform.Of(new GameObject("Frame", _game.Screens.Gameplay!.Transform));
        frame.SizeDelta = new Vector2(500f, 40f);
        var fill = new GameObject("Fill", frame.Transform).AddComponent<Image>();
        fill.RectTransform.Stretch();
        var bar = new GameObject("Bar").AddComponent<UILevelGameProgress>();
        (bar._progressBar, bar._progressBarRectTransform, bar._progressAnimateSpeed) = (fill, fill.RectTransform, 0.1f);
        _game.Host.Step();

        bar.update(0.5f);
        _game.Host.StepSeconds(4.9f);
        // At 0.1 a second the bar needs 5 seconds to reach 0.5, so after 4.9 it is near 0.49. The
        // next 0.2 seconds would overshoot, and the bar has to stop exactly on 0.5.
        Assert.InRange(bar.AnimatedRatio, 0.485f, 0.4999f);
        _game.Host.StepSeconds(0.2f);
        Assert.Equal(0.5f, bar.AnimatedRatio);
        // The right edge is pulled in by the empty share of the 500-wide frame: half of it is 250,
        // and at 0.2 the missing 0.8 is 400.
        Assert.Equal(-250f, fill.RectTransform.OffsetMax.X, 3);

        bar.update(0.2f);
        _game.Host.Step();
        Assert.Equal(0.2f, bar.AnimatedRatio);
        Assert.Equal(-400f, fill.RectTransform.OffsetMax.X, 3);

        bar.initialize();
        Assert.False(fill.Enabled);
    }

    private (Enemy Enemy, UIEnemyHealthBar Bar) Enemy(string name, float health)
    {
        var enemy = new GameObject(name).AddComponent<Enemy>();
        // Health is set before the bar is attached, so the bar has a value to show from the start.
        enemy.init(health, null);
        return (enemy, UIEnemyHealthBar.Attach(enemy, 3f));
    }

    /// <summary>
    /// Landed pieces stay as inactive children to be used again, so the active check is what limits
    /// this to pieces in flight.
    /// </summary>
    private static List<GameObject> Pieces(UIGameplay hud) =>
        hud.Transform.Children.Select(c => c.GameObject).Where(g => g.Name.StartsWith("DiamondPiece", StringComparison.Ordinal) && g.ActiveSelf && !g.IsDestroyed).ToList();

    public void Dispose() => _game.Dispose();
}
