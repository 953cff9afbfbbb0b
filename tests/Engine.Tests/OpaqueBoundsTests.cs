using System.Numerics;
using Caretaker.Engine.Graphics;

namespace Caretaker.Engine.Tests;

/// <summary>The box of each frame that holds its visible pixels, which the world renderer draws instead of the whole frame.</summary>
public class OpaqueBoundsTests : EngineTest
{
    private static readonly Rgba Visible = new(200, 40, 40), Faint = new(10, 10, 10, 1), ColourButClear = new(255, 255, 255, 0);

    // 8 x 4: "part" (columns 0-3) holds two visible pixels and a clear one with colour, "clear" (4-5) nothing, "full"
    // (6-7) is opaque to its edges, right beside the empty frame
    private static Rgba[] Pixels()
    {
        var p = new Rgba[8 * 4];
        p[0 * 8 + 0] = ColourButClear;
        p[1 * 8 + 1] = Visible;
        p[2 * 8 + 3] = Faint;
        for (int y = 0; y < 4; y++)
            for (int x = 6; x < 8; x++) p[y * 8 + x] = Visible;
        return p;
    }

    private static SpriteAtlas Fixture(params (string name, int x, int y, int w, int h, Vector2 pivot)[] frames) =>
        SpriteAtlas.FromPixels("bounds", 8, 4, Pixels(), frames);

    [Fact]
    public void EachFrameGetsTheBoxOfItsPixelsWithAnyAlphaAndNoneOfItsNeighbours()
    {
        var atlas = Fixture(("part", 0, 0, 4, 4, Vector2.Zero), ("clear", 4, 0, 2, 4, Vector2.Zero), ("full", 6, 0, 2, 4, Vector2.Zero),
            ("inner", 1, 1, 3, 3, Vector2.Zero));
        var bounds = OpaqueBounds.Measure(atlas, Pixels())!;

        Assert.Equal(new PixelBox(1, 1, 3, 2), bounds.Of(atlas.Frames["part"]));
        Assert.True(bounds.Of(atlas.Frames["clear"]).IsEmpty);
        Assert.Equal(new PixelBox(0, 0, 2, 4), bounds.Of(atlas.Frames["full"]));
        // in the frame's own pixels, from its corner
        Assert.Equal(new PixelBox(0, 0, 3, 2), bounds.Of(atlas.Frames["inner"]));
    }

    [Fact]
    public void AFrameTheTableWasNotMeasuredOverIsDrawnWhole()
    {
        var atlas = Fixture(("part", 0, 0, 4, 4, Vector2.Zero));
        var other = Fixture(("part", 0, 0, 4, 4, Vector2.Zero));
        var bounds = OpaqueBounds.Measure(atlas, Pixels())!;

        // cut from the atlas by hand (as the interface slices its frames), and the same name in another atlas
        Assert.Equal(new PixelBox(0, 0, 2, 3), bounds.Of(new SpriteFrame(atlas, "piece", 4, 0, 2, 3, Vector2.Zero)));
        Assert.Equal(new PixelBox(0, 0, 4, 4), bounds.Of(other.Frames["part"]));
        Assert.Null(OpaqueBounds.Measure(atlas, new Rgba[8 * 3]));
    }

    [Fact]
    public void ANameGivenTwiceKeepsTheLaterFrameWithoutTakingTheNextFramesPlace()
    {
        var atlas = Fixture(("a", 4, 0, 2, 4, Vector2.Zero), ("a", 6, 0, 2, 4, Vector2.Zero), ("b", 0, 0, 4, 4, Vector2.Zero));
        var bounds = OpaqueBounds.Measure(atlas, Pixels())!;

        Assert.Equal(new PixelBox(0, 0, 2, 4), bounds.Of(atlas.Frames["a"]));
        Assert.Equal(new PixelBox(1, 1, 3, 2), bounds.Of(atlas.Frames["b"]));
    }

    [Fact]
    public void AFrameIsWhiteWhenEveryPixelItShowsIsWhiteWhateverItsClearPixelsHold()
    {
        // 6 x 2: "shape" (columns 0-1) white at two alphas beside a clear coloured pixel, "grey" (2-3) white but
        // for one faint pixel, "tinted" (4-5) one visible pixel short of white in blue
        var p = new Rgba[6 * 2];
        p[0] = Rgba.White;
        p[1] = new Rgba(255, 255, 255, 90);
        p[6] = new Rgba(40, 200, 40, 0);
        p[2] = Rgba.White;
        p[9] = new Rgba(250, 250, 250, 3);
        p[4] = new Rgba(255, 255, 254);
        var atlas = SpriteAtlas.FromPixels("shapes", 6, 2, p,
            [("shape", 0, 0, 2, 2, Vector2.Zero), ("grey", 2, 0, 2, 2, Vector2.Zero), ("tinted", 4, 0, 2, 2, Vector2.Zero)]);
        var bounds = OpaqueBounds.Measure(atlas, p)!;

        Assert.True(bounds.IsWhite(atlas.Frames["shape"]));
        Assert.False(bounds.IsWhite(atlas.Frames["grey"]));
        Assert.False(bounds.IsWhite(atlas.Frames["tinted"]));
        // a frame the table does not know is never taken for a shape
        Assert.False(bounds.IsWhite(new SpriteFrame(atlas, "piece", 0, 0, 2, 2, Vector2.Zero)));
    }

    [Theory]
    [InlineData(false, false, 1, 0)]
    [InlineData(true, false, 2, 0)]
    [InlineData(false, true, 1, 3)]
    [InlineData(true, true, 2, 3)]
    public void AMirroredSpriteDrawsItsBoxMirrored(bool flipX, bool flipY, int x, int y) =>
        Assert.Equal(new PixelBox(x, y, 3, 1), new PixelBox(1, 0, 3, 1).Mirrored(6, 4, flipX, flipY));
}
