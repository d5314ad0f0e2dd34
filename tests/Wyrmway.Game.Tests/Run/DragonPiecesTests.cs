using Wyrmway.Game.Run.Look;

namespace Wyrmway.Game.Tests.Run;

public class DragonPiecesTests
{
    /// <summary>The body shifts the whole dragon by the first head's length: anything of it behind the neck would push the snout off the rope's start.</summary>
    [Fact]
    public void First_head_spans_its_length_in_front_of_the_neck_and_nothing_behind()
    {
        var bounds = DragonPieces.Head(0).Bounds;
        Assert.Equal(-DragonPieces.HeadLength, bounds.Min.Z, 3);
        Assert.Equal(0f, bounds.Max.Z, 3);
    }

    /// <summary>From the camera behind, every level must show a head (and wing stubs) well wider than the body, and horns above it.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_head_stands_out_wider_and_higher_than_the_body(int level)
    {
        var head = DragonPieces.Head(level).Bounds;
        var body = DragonPieces.Body(level).Bounds;
        Assert.True(head.Size.X > 2.5f * body.Size.X, $"head {head.Size.X}, body {body.Size.X}");
        Assert.True(head.Max.Y > body.Max.Y + 0.4f, $"head top {head.Max.Y}, body top {body.Max.Y}");
    }
}
