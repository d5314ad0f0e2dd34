/*
 * Builds a small level from a copy of the shipped content and checks both its layout and the
 * picture drawn from it. The constructor lays out the content folder, loads it and builds the
 * layout afresh for each test. The tests then compare the items with the numbers written in the
 * JSON, and sample the drawn texture at the pixel where each item should be. The map command's
 * test uses the folder only as a place for its output.
 */
using System.Numerics;
using Wyrmway.Desktop.Tools;
using Wyrmway.Game;
using Wyrmway.Game.Content;
using Wyrmway.Game.Run;
using Wyrmway.Game.Run.Look;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Tools;
using Wyrmway.Host;
using Xunit;

namespace Wyrmway.Desktop.Tests.Tools;

/// <summary>A one-part level on a straight track, built as a run builds it and drawn from above.</summary>
public sealed class LevelMapTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wyrmway-map-" + Guid.NewGuid().ToString("N"));
    private readonly LevelLayout _layout;

    public LevelMapTests()
    {
        var content = Path.Combine(_folder, "content");
        foreach (var file in Directory.GetFiles(ContentPaths.Root, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(ContentPaths.Root, file);
            // The shipped levels are left out so that the probe is the only level and has index 0.
            if (!relative.StartsWith("levels", StringComparison.Ordinal))
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(content, relative))!);
                File.Copy(file, Path.Combine(content, relative));
            }
        }

        Directory.CreateDirectory(Path.Combine(content, "levels"));
        // The parts folder is not created here: it exists because the copy above brought shipped
        // files into it, whereas the skipped levels folder has to be made.
        File.WriteAllText(Path.Combine(content, "parts", "map_probe.json"), """
            {"length": 70, "objects": [
              {"kind": "diamond", "x": -2.5, "z": 10},
              {"kind": "egg", "egg": "ENEMY1", "x": 2, "z": 20},
              {"kind": "doorPair", "z": 30, "points": 5},
              {"kind": "spike", "x": 2.6, "z": 45, "width": 2.8, "damage": 5},
              {"kind": "enemyWall", "z": 60, "healths": [7, 30], "spacing": 3}
            ]}
            """);
        // The tests rest on these values: type1 and type2 are the elements expected on the doors
        // from left to right, and turns or hills other than 0 would move objects away from the x
        // and z of the part.
        File.WriteAllText(Path.Combine(content, "levels", "level01.json"), """
            {"name": "Probe", "type1": "GRASS", "type2": "POISON", "environment": "meadow",
             "mapForwardFactor": 1.0, "playerMoveFactor": 1.0, "parts": ["map_probe"],
             "track": {"seed": 3, "turns": 0, "hills": 0},
             "tower": {"floors": 3, "floorHeight": 5, "color": "#D9CDB8", "roof": "#C23B2E"}}
            """);
        var loaded = ContentLoader.Load(content, logProblems: false);
        // A mistake in the JSON above stops here with the loader's own message, not later as a
        // missing item.
        Assert.Empty(loaded.Problems);
        _layout = LevelLayout.Build(loaded, RunTuning.Shipped, 0, Path.Combine(_folder, "data"));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Fails on no match as well as on several, so doors and knights, which come in twos here, are
    /// read with Where instead.
    /// </summary>
    private MapItem Single(MapItemKind kind, Func<MapItem, bool>? which = null) =>
        Assert.Single(_layout.Items, i => i.Kind == kind && (which?.Invoke(i) ?? true));

    [Fact]
    public void Objects_stand_where_the_level_builder_put_them()
    {
        // On a straight track the part's own frame is the world's: x across, z ahead from the start.
        Assert.Equal(new Vector2(-2.5f, 10f), Single(MapItemKind.Diamond).At, new Vector2Near(0.05f));
        Assert.True(Single(MapItemKind.Egg).Drains);
        // The order of the items in the layout is not relied on; sorting by x gives left to right.
        var doors = _layout.Items.Where(i => i.Kind == MapItemKind.Door).OrderBy(i => i.At.X).ToList();
        Assert.Equal([DragonType.GRASS, DragonType.POISON], doors.Select(d => d.Element!.Value));
        Assert.All(doors, d => Assert.Equal(30f, d.At.Y, 0.05f));
        Assert.Equal(2.8f, Single(MapItemKind.Spike).Across, 0.01f);
        Assert.Equal([7f, 30f], _layout.Items.Where(i => i.Kind == MapItemKind.Knight).OrderBy(i => i.At.X).Select(k => k.Health));
        // The part is 70 long, so anything beyond 70 lies past its end.
        Assert.True(Single(MapItemKind.Tower).At.Y > 70f, "the tower stands after the last part");
        Assert.Equal("Probe", _layout.Name);
    }

    /// <summary>
    /// The number is how many pixels below the item's own pixel to sample. Doors have a test of
    /// their own, as the two differ in colour.
    /// </summary>
    public static TheoryData<MapItemKind, float> KindsAndOffsets => new()
    {
        { MapItemKind.Diamond, 0f },
        { MapItemKind.Egg, 0f },
        { MapItemKind.Spike, 0f },
        // Below the health number, inside the disc.
        { MapItemKind.Knight, 5f },
        { MapItemKind.Tower, 12f },
    };

    [Theory]
    [MemberData(nameof(KindsAndOffsets))]
    public void The_picture_shows_each_object_in_its_colour_at_its_place(MapItemKind kind, float below)
    {
        var texture = LevelMap.Draw(_layout);
        var item = _layout.Items.First(i => i.Kind == kind);
        // The egg was written as ENEMY1, and it is expected in the colour of POISON, the level's
        // second type.
        var expected = kind switch
        {
            MapItemKind.Diamond => LevelMap.DiamondColor,
            MapItemKind.Egg => (Color32)DragonPalette.Of(DragonType.POISON),
            MapItemKind.Spike => LevelMap.SpikeColor,
            MapItemKind.Knight => LevelMap.KnightColor,
            _ => LevelMap.TowerColor,
        };

        // Rows count from the top here, so a positive offset moves down the picture. In a texture
        // 100 high, row 10 from the top is read as row 100 - 1 - 10 = 89.
        var pixel = LevelMap.PixelOf(_layout, item.At) + new Vector2(0f, below);
        // Textures keep their bottom row first.
        var seen = texture.GetPixel((int)pixel.X, texture.Height - 1 - (int)pixel.Y);
        Assert.True(Near(expected, seen), $"{kind} at {item.At} -> pixel {pixel}: {seen}, expected {expected}");
    }

    [Fact]
    public void The_doors_show_the_levels_elements_across_the_road()
    {
        var texture = LevelMap.Draw(_layout);
        // Each door is sampled at its own position; that there are exactly two is settled in
        // Objects_stand_where_the_level_builder_put_them.
        foreach (var door in _layout.Items.Where(i => i.Kind == MapItemKind.Door))
        {
            var pixel = LevelMap.PixelOf(_layout, door.At);
            var seen = texture.GetPixel((int)pixel.X, texture.Height - 1 - (int)pixel.Y);
            Assert.True(Near((Color32)DragonPalette.Of(door.Element!.Value), seen), $"door {door.Element}: {seen}");
        }
    }

    [Fact]
    public void The_map_command_writes_a_png_and_refuses_a_level_that_is_not_there()
    {
        var path = Path.Combine(_folder, "map.png");

        // Run is given no content folder, so it does not draw the probe level. The four bytes
        // compared next are the start of the PNG signature.
        Assert.Equal(0, MapCommand.Run(0, path, 1));
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(path)[..4]);
        var error = Assert.Throws<LaunchException>(() => MapCommand.Run(999, path, 1));
        Assert.Contains("levels count from 0", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Allows 3 steps in each channel, so 200 against 203 passes and 200 against 204 fails. Alpha
    /// is not compared.
    /// </summary>
    private static bool Near(Color32 a, Color32 b) => Math.Abs(a.R - b.R) <= 3 && Math.Abs(a.G - b.G) <= 3 && Math.Abs(a.B - b.B) <= 3;

    private sealed class Vector2Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;

        /// <summary>
        /// Points that count as equal must hash alike, and closeness within a tolerance gives no
        /// finer hash that holds to this, so every point gets the same one.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
