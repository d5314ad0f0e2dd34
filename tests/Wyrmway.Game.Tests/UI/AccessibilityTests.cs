/*
 * Tests the accessibility settings and egg symbols against a real host with its own temporary data
 * folder. Settings are changed on the GameSettings of that host's engine, and the tests then read
 * the effect from live objects: camera shake, particle counts, font sizes and symbol meshes. Both
 * settings are also switched back, to show that the normal behaviour returns. The constructor
 * creates the folder before the host that uses it, and Dispose takes them down in reverse order.
 */
using System.Numerics;
using Wyrmway.Framework.Core;
using Wyrmway.Game.Run;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Settings;
using Wyrmway.Game.Track;
using Wyrmway.Game.UI;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Testing;
using Wyrmway.Host.UI;
using Xunit;

namespace Wyrmway.Game.Tests.UI;

/// <summary>Reduced motion, larger text and the elements' symbols on the eggs.</summary>
public sealed class AccessibilityTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "wyrmway-access-" + Guid.NewGuid().ToString("N"));
    private readonly HostRunner _host;

    public AccessibilityTests()
    {
        Directory.CreateDirectory(_data);
        _host = new HostRunner(dataPath: _data);
    }

    private GameSettings Settings => GameSettings.Of(_host.Engine);

    [Fact]
    public void Reduced_motion_stops_the_camera_shake_and_thins_the_bursts_until_it_is_off_again()
    {
        var shake = new GameObject("Camera").AddComponent<CameraShake>();
        var burst = TrackEffects.Burst(new GameObject("Effects").Transform, "Burst", Color.White, 30, 4f, 0.3f);
        _host.Step();

        // Measures one burst from a clean start: old particles are cleared, so the count after 12
        // frames belongs to this play alone.
        int Emitted()
        {
            burst.Clear();
            burst.Play();
            _host.Step(12);
            return burst.ParticleCount;
        }

        // The first burst is discarded, so the baseline is a replay like the measurements that
        // follow.
        _ = Emitted();
        var full = Emitted();
        Settings.ReduceMotion = true;
        Settings.ApplyMotion();
        shake.Shake(0.3f, 0.5f);
        Assert.False(shake.Shaking);
        var reduced = Emitted();
        // The burst must be thinned to half or less but still be visible, so zero particles fail.
        Assert.InRange(reduced, 1, full / 2);

        // ApplyMotion is not called this time: changing the setting must be enough to bring back
        // the shake and the full burst.
        Settings.ReduceMotion = false;
        shake.Shake(0.3f, 0.5f);
        Assert.True(shake.Shaking);
        Assert.Equal(full, Emitted());
    }

    [Fact]
    public void Larger_text_grows_texts_that_have_room_and_leaves_those_that_fill_their_rectangle()
    {
        var canvas = ScreenWidgets.ScreenCanvas("Canvas", 0);
        var roomy = ScreenWidgets.Label(canvas.Transform, "Roomy", "Done", 50, Color.White, Vector2.Zero, Vector2.Zero, new Vector2(600f, 120f));
        var full = ScreenWidgets.Label(canvas.Transform, "Full", "", 50, Color.White, Vector2.Zero, Vector2.Zero, new Vector2(200f, 120f));
        // Forty wide letters cannot fit a 200-unit line at size 50, so this label has no room to
        // grow.
        full.Value = new string('W', 40);
        _host.Step();
        Assert.Equal((50f, 50f), (roomy.ResolvedFontSize, full.ResolvedFontSize));

        Settings.LargerText = true;
        // No frame is stepped after the change, so the resolved size must follow the setting at
        // once.
        Assert.Equal(50f * GameSettings.LargerTextScale, roomy.ResolvedFontSize, 2);
        Assert.Equal(50f, full.ResolvedFontSize);

        Settings.LargerText = false;
        Assert.Equal(50f, roomy.ResolvedFontSize);
    }

    [Fact]
    public void Every_egg_carries_the_symbol_of_the_element_it_shows()
    {
        var dispatcher = new GameObject("Dispatcher").AddComponent<Dispatcher>();
        var assets = new TrackAssets();
        var part = new GameObject("Part").Transform;
        var ally = PickupTemplates.Egg(part, Vector3.Zero, EggType.ALLY, 5f, assets);
        var enemy = PickupTemplates.Egg(part, new Vector3(2f, 0f, 0f), EggType.ENEMY1, 3f, assets);
        _host.Step();

        // There is no level in this scene, yet the enemy egg must still show an element other than
        // the dragon's WATER.
        dispatcher.dispatch(this, new Event<DragonType>(Events.PLAYER_CHANGED_ELEMENT, DragonType.WATER), false);
        _host.Step(30);
        Assert.Same(PickupMeshes.Icon(DragonType.WATER), ally._symbol!.Mesh);
        Assert.Same(PickupMeshes.Icon(DragonType.FIRE), enemy._symbol!.Mesh);
        // Without this, the two checks above would also pass if all elements shared one icon.
        Assert.NotSame(PickupMeshes.Icon(DragonType.FIRE), PickupMeshes.Icon(DragonType.WATER));

        // The egg turns; its symbol keeps facing the road behind it, in front of the egg.
        var toward = Vector3.Transform(Vector3.UnitZ, ally._symbol.Transform.Rotation);
        var meant = Vector3.Transform(Vector3.UnitZ, PowerUp.SymbolTilt);
        // A dot product above 0.999 allows about 2.5 degrees between the two directions.
        Assert.True(Vector3.Dot(toward, meant) > 0.999f, $"the symbol faces {toward}");
        // The road runs towards +z, so a smaller z puts the symbol on the side the player sees.
        Assert.True(ally._symbol.Transform.Position.Z < ally.Transform.Position.Z - 0.3f);

        // The unlock screen's eggs show the element nearest their colour.
        var eggs = GameSession.Load(ContentPaths.Root).Content.Eggs!.Eggs;
        Assert.Equal([DragonType.FIRE, DragonType.GRASS, DragonType.WATER], eggs.Take(3).Select(e => EggPictures.NearestElement(e.Color)));
    }

    public void Dispose()
    {
        // The host goes first because it works in this folder and may still have files open there.
        _host.Dispose();
        Directory.Delete(_data, recursive: true);
    }
}
