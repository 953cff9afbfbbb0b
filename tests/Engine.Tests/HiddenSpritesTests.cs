using System.Numerics;
using Caretaker.Engine.Graphics;

namespace Caretaker.Engine.Tests;

/// <summary>The sprites left out of the world's drawing because later opaque pixels cover every pixel they show.</summary>
public class HiddenSpritesTests : EngineTest
{
    private static readonly Rgba Opaque = new(90, 200, 90), Glassy = new(90, 200, 90, 128);

    // 24 x 4, six 4 x 4 frames: "solid" opaque, "ring" an opaque border round a clear middle, "dot" the middle
    // 2 x 2 only, "top" the top row only, "half" its left two columns, "glass" opaque but for one half clear pixel
    private const int Width = 24;
    private static readonly string[] Names = ["solid", "ring", "dot", "top", "half", "glass"];
    private static readonly SpriteAtlas Atlas = SpriteAtlas.FromPixels("cover", Width, 4, Pixels(),
        Names.Select((n, i) => (n, i * 4, 0, 4, 4, Vector2.Zero)));

    private static Rgba[] Pixels()
    {
        var p = new Rgba[Width * 4];
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
            {
                bool border = x == 0 || x == 3 || y == 0 || y == 3;
                bool[] shows = [true, border, !border, y == 0, x < 2, true];
                for (int f = 0; f < shows.Length; f++)
                    if (shows[f]) p[y * Width + f * 4 + x] = Opaque;
            }
        p[1 * Width + 5 * 4 + 2] = Glassy;
        return p;
    }

    private static readonly OpaqueBounds Bounds = OpaqueBounds.Measure(Atlas, Pixels())!;

    // world (0, 0) is target pixel (320, 180): with the pivot at the bottom-left corner a 4 x 4 frame fills
    // columns 320-323 and rows 176-179
    private static SpriteRenderer Sprite(string frame, float x = 0, float y = 0) =>
        new() { Sprite = Atlas.Frames[frame], Position = new Vector2(x, y) };

    private static bool[] Hidden(params SpriteRenderer[] inDrawOrder)
    {
        var hidden = new HiddenSprites();
        hidden.Find(inDrawOrder, new WorldCamera(), a => a == Atlas ? Bounds : null, WorldCamera.TargetWidth, WorldCamera.TargetHeight);
        return inDrawOrder.Select((_, i) => hidden.IsHidden(i)).ToArray();
    }

    [Fact]
    public void ASpriteUnderOpaquePixelsIsHiddenAndOnlyWhereEveryShownPixelIsCovered()
    {
        Assert.Equal([true, false], Hidden(Sprite("solid"), Sprite("solid")));
        // one column sticks out
        Assert.Equal([false, false], Hidden(Sprite("solid"), Sprite("solid", 1)));
        // a clear middle hides nothing of a full sprite, but all of one that only shows under the border ...
        Assert.Equal([false, false], Hidden(Sprite("solid"), Sprite("ring")));
        Assert.Equal([true, false], Hidden(Sprite("top"), Sprite("ring")));
        Assert.Equal([false, false], Hidden(Sprite("top", 0, -1), Sprite("ring")));
        Assert.Equal([false, false], Hidden(Sprite("dot"), Sprite("ring")));
        // ... and two sprites together hide what neither hides alone
        Assert.Equal([true, false, false], Hidden(Sprite("solid"), Sprite("ring"), Sprite("dot")));
        // a pixel that is not fully opaque lets through what is beneath
        Assert.Equal([false, false], Hidden(Sprite("solid"), Sprite("glass")));
        Assert.Equal([true, false], Hidden(Sprite("glass"), Sprite("solid")));
    }

    [Fact]
    public void OnlySpritesDrawnOpaqueAndPlainHideWhatIsBeneath()
    {
        Assert.Equal([false, false], Hidden(Sprite("solid"), new SpriteRenderer { Sprite = Atlas.Frames["solid"], Alpha = 0.99f }));
        Assert.Equal([false, false], Hidden(Sprite("solid"), new SpriteRenderer { Sprite = Atlas.Frames["solid"], Color = new Rgba(255, 255, 255, 254) }));
        Assert.Equal([false, false], Hidden(Sprite("solid"), new SpriteRenderer { Sprite = Atlas.Frames["solid"], Blend = SpriteBlend.Additive }));
        Assert.Equal([false, false], Hidden(Sprite("solid"), new SpriteRenderer { Sprite = Atlas.Frames["solid"], Material = new SpriteMaterial("glow") }));
        Assert.Equal([false, false], Hidden(Sprite("solid"), new SpriteRenderer { Sprite = Atlas.Frames["solid"], Scale = new Vector2(1.5f, 1.5f) }));
        Assert.Equal([false, false], Hidden(Sprite("solid"), new SpriteRenderer { Sprite = Atlas.Frames["solid"], Visible = false }));
        // half a pixel off, the pixels a sprite shows are not certain: it neither hides nor is hidden
        Assert.Equal([false, false], Hidden(Sprite("solid", 0.5f), Sprite("solid", 0.5f)));
        Assert.Equal([false, false], Hidden(Sprite("solid", 0.5f), Sprite("solid", 0.5f, 0.5f)));
        // a little off is still certain: each pixel shows the texel its centre falls in
        Assert.Equal([true, false], Hidden(Sprite("solid", 0.25f, -0.3f), Sprite("solid", 0.25f, -0.3f)));
        Assert.Equal([true, false], Hidden(Sprite("solid", 0.4f, 0.3f), Sprite("solid", -0.4f, -0.3f)));
        Assert.Equal([false, false], Hidden(Sprite("solid", 0.75f), Sprite("solid", 0.25f)));
        Assert.Equal([false, false], Hidden(Sprite("solid", 0, 0.75f), Sprite("solid", 0, 0.25f)));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void AMirroredSpriteHidesWithItsMirroredPixels(bool mirrored, bool hidesTheRightHalf)
    {
        var right = Sprite("half");
        right.FlipX = true;
        var cover = Sprite("half");
        cover.FlipX = mirrored;
        Assert.Equal([hidesTheRightHalf, false], Hidden(right, cover));
        // by a negative scale as well
        var scaled = Sprite("half");
        scaled.Scale = new Vector2(mirrored ? -1 : 1, 1);
        Assert.Equal([hidesTheRightHalf, false], Hidden(right, scaled));
    }

    [Fact]
    public void PixelsOffTheTargetNeedNoCover()
    {
        // columns 638-641 of a 640-wide target, and rows -2 to 1: only the part inside must be covered
        Assert.Equal([true, false], Hidden(Sprite("solid", 318), Sprite("solid", 316)));
        Assert.Equal([true, false], Hidden(Sprite("solid", 0, 178), Sprite("solid", 0, 176)));
        Assert.Equal([false, false], Hidden(Sprite("solid", 318), Sprite("solid", 319)));
        // wholly off to the left nothing shows, so nothing needs drawing
        Assert.Equal([true, true], Hidden(Sprite("dot", -330), Sprite("solid", -326)));
    }
}
