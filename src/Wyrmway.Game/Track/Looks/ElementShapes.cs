using System.Numerics;

namespace Wyrmway.Game.Track;

/// <summary>
/// The outline of each element's symbol, in a square of about -0.7..0.7 with y up: a flame for fire, a
/// leaf for grass, a drop for water, bubbles for poison, mountains for earth, a gem for diamond, a star
/// for gold. The doors' icons and the eggs' symbols are made from the same outlines, so one element
/// looks the same wherever it is shown.
/// </summary>
public static class ElementShapes
{
    private static readonly Vector2[][][] Shapes = Enum.GetValues<DragonType>().Select(Build).ToArray();

    /// <summary>The polygons of <paramref name="type"/>'s symbol (one for most, three for poison's bubbles).</summary>
    public static IReadOnlyList<Vector2[]> Of(DragonType type) => Shapes[Math.Clamp((int)type, 0, Shapes.Length - 1)];

    private static Vector2[][] Build(DragonType type) => type switch
    {
        DragonType.FIRE => [[new(0f, -0.6f), new(0.45f, -0.35f), new(0.5f, 0.05f), new(0.25f, 0.2f), new(0.3f, 0.7f), new(0f, 0.3f), new(-0.2f, 0.55f), new(-0.5f, 0.05f), new(-0.45f, -0.35f)]],
        DragonType.GRASS => [[new(0f, -0.65f), new(0.35f, -0.35f), new(0.45f, 0.05f), new(0.3f, 0.4f), new(0f, 0.7f), new(-0.3f, 0.4f), new(-0.45f, 0.05f), new(-0.35f, -0.35f)]],
        DragonType.WATER => [Drop()],
        DragonType.POISON => [MeshShapes.Circle(0.32f, 10, new Vector2(0f, -0.25f)), MeshShapes.Circle(0.2f, 8, new Vector2(0.3f, 0.25f)), MeshShapes.Circle(0.13f, 8, new Vector2(-0.2f, 0.45f))],
        DragonType.EARTH => [[new(-0.7f, -0.5f), new(-0.15f, 0.45f), new(0.05f, 0.1f), new(0.3f, 0.6f), new(0.7f, -0.5f)]],
        DragonType.DIAMOND => [[new(0f, -0.65f), new(0.6f, 0.05f), new(0.35f, 0.4f), new(-0.35f, 0.4f), new(-0.6f, 0.05f)]],
        _ => [Star()],
    };

    private static Vector2[] Drop()
    {
        var drop = MeshShapes.Circle(0.42f, 12, new Vector2(0f, -0.15f)).Where(p => p.Y < 0.05f).ToList();
        drop.Insert(0, new Vector2(0f, 0.7f));
        return [.. drop];
    }

    private static Vector2[] Star()
    {
        var star = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = MathF.Tau * i / 10f;
            var r = i % 2 == 0 ? 0.65f : 0.28f;
            star[i] = new Vector2(MathF.Sin(a), MathF.Cos(a)) * r;
        }

        return star;
    }
}
