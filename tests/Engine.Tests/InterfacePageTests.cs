using Caretaker.Engine.UI;

namespace Caretaker.Engine.Tests;

public class InterfacePageTests : EngineTest
{
    [Fact]
    public void Pieces_never_overlap_and_keep_their_ring()
    {
        var packer = new ShelfPacker(64, 128);
        var placed = new List<(int x, int y, int w, int h)>();
        // a mix of sizes in the order a screen might ask for them: small icons, a tall frame, a font-sized block
        foreach (var (w, h) in new[] { (1, 1), (8, 8), (16, 16), (8, 8), (30, 4), (5, 20), (60, 10), (3, 3), (12, 12), (20, 7) })
        {
            Assert.True(packer.Reserve(w, h, out int x, out int y), $"{w}x{h} should fit");
            placed.Add((x, y, w, h));
        }
        for (int i = 0; i < placed.Count; i++)
        {
            var a = placed[i];
            Assert.True(a.x >= 1 && a.y >= 1 && a.x + a.w + 1 <= 64 && a.y + a.h + 1 <= packer.Height, $"piece {i} and its ring lie on the page");
            for (int j = 0; j < i; j++)
            {
                var b = placed[j];
                // rings included: each piece with its one-texel ring is apart from every other one
                bool apart = a.x + a.w + 1 <= b.x - 1 || b.x + b.w + 1 <= a.x - 1 || a.y + a.h + 1 <= b.y - 1 || b.y + b.h + 1 <= a.y - 1;
                Assert.True(apart, $"pieces {j} and {i} overlap");
            }
        }
    }

    [Theory]
    [InlineData(63, 1, false)] // wider than the page with its ring
    [InlineData(62, 1, true)]
    [InlineData(10, 127, false)] // taller than the page can grow
    [InlineData(10, 126, true)]
    [InlineData(0, 5, false)]
    public void A_piece_fits_only_with_its_ring(int width, int height, bool fits)
    {
        var packer = new ShelfPacker(64, 128);
        Assert.Equal(fits, packer.Reserve(width, height, out _, out _));
    }

    [Fact]
    public void A_full_page_refuses_and_a_cleared_one_starts_at_the_top()
    {
        var packer = new ShelfPacker(32, 32);
        Assert.True(packer.Reserve(30, 20, out _, out _));
        Assert.False(packer.Reserve(30, 20, out _, out _));
        Assert.True(packer.Reserve(8, 6, out _, out int y));
        Assert.Equal(23, y);
        packer.Clear();
        Assert.Equal(0, packer.Height);
        Assert.True(packer.Reserve(30, 20, out int x, out y));
        Assert.Equal((1, 1), (x, y));
    }

    public static TheoryData<string, float, float, float, float, bool> Draws => new()
    {
        // name, source start and length (texels), destination start and length (pixels), tie
        { "twice the size on whole pixels", 16, 8, 100, 16, false },
        { "twice the size on half a pixel", 16, 8, 100.5f, 16, true },
        { "one to one on whole pixels", 0, 64, 10, 64, false },
        { "a glyph on whole pixels", 40, 9, 300, 9, false },
        { "two and a half times on whole pixels", 80, 8, 430, 20, true },
        { "forty times on whole pixels", 80, 8, 660, 320, false },
        { "one texel stretched anywhere", 5, 1, 17.5f, 123.25f, false },
        { "a cut bar, its end off an edge", 0, 5.6f, 660, 224, false },
        { "a quarter-pixel shift at twice the size", 3, 4, 10.25f, 8, false },
        { "half the size on whole pixels", 3, 4, 10, 2, true },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void A_texel_edge_on_a_pixel_centre_is_a_tie(string draw, float from, float length, float at, float size, bool tie)
    {
        Assert.True(tie == TexelEdges.FallOnPixelCentre(from, 0, length, 1, at, 0, size, 1), draw);
        // the same rule on the other axis
        Assert.True(tie == TexelEdges.FallOnPixelCentre(0, from, 1, length, 0, at, 1, size), draw);
    }
}
