/*
 * Checks the drawing layer's rules by value, without a window or a graphics device: camera
 * mapping, draw order, per-renderer values, atlases, bounds, colours and palette swaps. Most tests
 * compare with numbers worked out by hand. The render list gets the closest look: it is set
 * against LINQ's stable sort, first in fixed cases and then through long random runs, because it
 * may put off its work until InDrawOrder is called. Its rule is ascending SortingOrder, and among
 * equals the order in which members were last added.
 */
using System.Numerics;
using Caretaker.Engine.Graphics;

namespace Caretaker.Engine.Tests;

public class GraphicsTests : EngineTest
{
    [Theory]
    [InlineData(640, 360, false, 0, 0, 640, 360)]
    [InlineData(1920, 1080, true, 0, 0, 1920, 1080)]
    [InlineData(1600, 900, true, 160, 90, 1280, 720)]   // pixel-perfect: 2x with bars
    [InlineData(1600, 900, false, 0, 0, 1600, 900)]     // fit: 2.5x
    [InlineData(1000, 1000, false, 0, 218, 1000, 562.5f)] // tall window: bars above and below
    [InlineData(320, 180, true, -160, -90, 640, 360)]   // never below 1x when pixel-perfect
    public void The_target_fits_the_window(int w, int h, bool perfect, float x, float y, float vw, float vh)
    {
        // The target is 640 x 360. For 1600 x 900 the scale is 2.5, cut to 2 when pixel-perfect:
        // 1280 x 720, with (1600 - 1280) / 2 = 160 left at each side. For 1000 x 1000 the bar is
        // (1000 - 562.5) / 2 = 218.75, and the start is rounded down to 218.
        Assert.Equal(new RectF(x, y, vw, vh), WorldCamera.ComputeViewport(w, h, perfect));
    }

    [Theory]
    [InlineData(0, 0, 960, 540)]        // world origin is the window centre
    [InlineData(-320, 180, 0, 0)]       // top-left corner of the view
    [InlineData(320, -180, 1920, 1080)] // bottom-right; y up in the world, down on screen
    [InlineData(100, 50, 1260, 390)]
    public void World_and_screen_map_both_ways(float wx, float wy, float sx, float sy)
    {
        var camera = new WorldCamera();
        camera.UpdateViewport(1920, 1080);
        // At 1920 x 1080 the scale is 3, so (100, 50) lands at 960 + 300 = 1260 and 540 - 150 =
        // 390.
        Assert.Equal(new Vector2(sx, sy), camera.WorldToScreen(new Vector2(wx, wy)));
        Assert.Equal(new Vector2(wx, wy), camera.ScreenToWorld(new Vector2(sx, sy)));
    }

    [Fact]
    public void A_moved_camera_shifts_the_world_but_not_the_canvas()
    {
        var camera = new WorldCamera { Position = new Vector2(640, 0) };
        camera.UpdateViewport(1280, 720);
        // The window's centre shows the point the camera stands on.
        Assert.Equal(new Vector2(640, 0), camera.ScreenToWorld(new Vector2(640, 360)));
        Assert.Equal(Vector2.Zero, camera.ScreenToCanvas(new Vector2(640, 360)));
        // The canvas ignores the camera: 320 units left of centre is the left edge at any camera
        // position.
        Assert.Equal(new Vector2(0, 360), camera.CanvasToScreen(new Vector2(-320, 0)));
    }

    [Fact]
    public void Render_list_draws_by_order_then_by_insertion()
    {
        var list = new RenderList();
        var a = new SpriteRenderer { SortingOrder = 5 };
        var b = new SpriteRenderer { SortingOrder = 1 };
        var c = new SpriteRenderer { SortingOrder = 5 };
        var d = new SpriteRenderer { SortingOrder = 1 };
        foreach (var r in new[] { a, b, c, d }) list.Add(r);
        Assert.Equal([b, d, a, c], list.InDrawOrder());

        // Changing the order of a listed renderer needs no new Add; the next InDrawOrder must
        // notice it by itself.
        b.SortingOrder = 9;
        list.Remove(a);
        list.Add(a); // re-added renderers go behind their equals
        Assert.Equal([d, c, a, b], list.InDrawOrder());
    }

    [Fact]
    public void Removed_renderers_leave_the_count_at_once_and_the_draw_order_whether_or_not_they_come_back()
    {
        var list = new RenderList();
        var all = Enumerable.Range(0, 300).Select(i => new SpriteRenderer { SortingOrder = i % 3 }).ToList();
        foreach (var r in all) list.Add(r);
        // Sorting first makes the removals below hit a list that is already in order.
        list.InDrawOrder();
        for (int i = 0; i < 200; i++) list.Remove(all[i]);       // past half: the marked leave at once
        list.Remove(all[0]);                                     // twice is once
        Assert.Equal(100, list.Count);
        list.Remove(all[250]);
        // This counts as a new arrival, so it moves behind its equals and does not take its old
        // place back.
        list.Add(all[250]);                                      // back before the list was ordered again
        list.Add(all[5]);
        // Adding a member again changes nothing, so the count below is 100 + 1.
        list.Add(all[5]);
        Assert.Equal(101, list.Count);
        // all[250] was added before all[5], but the two have orders 1 and 2, so which is appended
        // first does not affect the result.
        var expected = all.Skip(200).Where(r => r != all[250]).Append(all[5]).Append(all[250]).OrderBy(r => r.SortingOrder).ToList();
        Assert.Equal(expected, list.InDrawOrder());
        list.Clear();
        Assert.Equal(0, list.Count);
        // Removed earlier and then cleared, a renderer must still be accepted like a new one.
        list.Add(all[7]);
        Assert.Equal([all[7]], list.InDrawOrder());
    }

    [Theory]
    [InlineData(3)]      // a few changed
    [InlineData(400)]    // a crowd changed its layers at once
    public void A_render_list_gives_the_stable_order_however_many_orders_changed(int changed)
    {
        var list = new RenderList();
        var random = new Random(5);
        var all = new List<SpriteRenderer>();
        for (int i = 0; i < 500; i++)
        {
            var r = new SpriteRenderer { SortingOrder = random.Next(0, 4) };
            all.Add(r);
            list.Add(r);
        }
        // Puts the list in order once, so the changes below have to be worked into an existing
        // order.
        list.InDrawOrder();
        // Picks may repeat or give the value already held, so the number is an upper limit. A
        // changed renderer keeps its insertion rank among its new equals, unlike one removed and
        // added again.
        for (int i = 0; i < changed; i++) all[random.Next(all.Count)].SortingOrder = random.Next(0, 4);
        var expected = all.OrderBy(r => r.SortingOrder).ToList();   // LINQ's order is stable: insertion order among equals
        Assert.Equal(expected, list.InDrawOrder());
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void A_render_list_keeps_the_stable_order_through_any_mix_of_adds_drops_returns_and_order_changes(int seed)
    {
        var list = new RenderList();
        var random = new Random(seed);
        var pool = Enumerable.Range(0, 400).Select(_ => new SpriteRenderer { SortingOrder = random.Next(0, 5) }).ToList();
        // The plain model the list is compared with: sorting it stably by SortingOrder gives the
        // expected draw order.
        var added = new List<SpriteRenderer>();   // members in the order they were last added
        for (int step = 0; step < 4000; step++)
        {
            SpriteRenderer r = pool[random.Next(pool.Count)];
            // Of ten outcomes two compare and eight change something, so several kinds of change
            // usually pile up between two sorts. That is where marks for dropped, returned and
            // reordered members could clash.
            switch (random.Next(10))
            {
                case 0 or 1:
                    if (!added.Contains(r))
                    {
                        list.Add(r);
                        added.Add(r);
                    }
                    else list.Add(r);   // present already: nothing changes
                    break;
                case 2:
                    list.Remove(r);
                    added.Remove(r);
                    break;
                case 3:
                    // dropped and back before the next sort: behind its equals
                    list.Remove(r);
                    list.Add(r);
                    added.Remove(r);
                    // If it was not a member, the drop does nothing and this is a plain add, in
                    // the list and in the model alike.
                    added.Add(r);
                    break;
                case 4:
                    // a burst of drops, enough to empty the marked out of the list at once
                    for (int i = 0; i < 150; i++)
                    {
                        SpriteRenderer d = pool[random.Next(pool.Count)];
                        list.Remove(d);
                        added.Remove(d);
                    }
                    break;
                case 5 or 6 or 7:
                    // The renderer may be outside the list at this point; its new order must then
                    // count when it is added later.
                    r.SortingOrder = random.Next(0, 5);
                    break;
                default:
                    // Asking for the order is also what makes the list settle its pending changes,
                    // so the next steps start from a sorted state.
                    Assert.Equal(added.OrderBy(x => x.SortingOrder).ToList(), list.InDrawOrder());
                    Assert.Equal(added.Count, list.Count);
                    break;
            }
        }
    }

    [Fact]
    public void A_render_list_never_put_in_draw_order_holds_on_to_no_renderer_that_went()
    {
        var list = new RenderList();
        var stay = Enumerable.Range(0, 50).Select(i => new SpriteRenderer { SortingOrder = i % 3 }).ToList();
        foreach (var r in stay) list.Add(r);
        for (int i = 0; i < 20_000; i++)
        {
            var passing = new SpriteRenderer { SortingOrder = i % 5 };
            list.Add(passing);
            // The change comes while the renderer is a member, so the list may note it as pending
            // just before the renderer goes.
            passing.SortingOrder++;
            list.Remove(passing);
            // Renderers that stay keep changing too, so pending entries for them must not build up
            // with repetition.
            stay[i % stay.Count].SortingOrder = i % 4;
        }
        // InDrawOrder has not been called so far, so nothing but the list's own tidying keeps this
        // low: at most 2 * 50 + 64 = 164 after 20,000 passing renderers.
        Assert.InRange(list.PendingCount, 0, 2 * stay.Count + 64);
        Assert.Equal(stay.OrderBy(r => r.SortingOrder).ToList(), list.InDrawOrder());
    }

    [Fact]
    public void A_renderers_values_are_empty_until_one_is_set_and_again_once_every_one_is_cleared()
    {
        var p = new RendererParameters();
        Assert.True(p.IsEmpty);
        Assert.False(p.TryGetFloat(RendererParameters.CutoffRight, out _));
        Assert.False(p.TryGetColor(RendererParameters.SpecificColor, out _));
        // Clearing a value that was never set must be harmless and leave the set empty.
        p.Clear(RendererParameters.CutoffRight);
        Assert.True(p.IsEmpty);

        p.SetFloat(RendererParameters.CutoffRight, 12f);
        // The second value replaces the first and does not add an entry, so one Clear further down
        // is enough to remove it.
        p.SetFloat(RendererParameters.CutoffRight, 14f);
        p.SetColor(RendererParameters.SpecificColor, Rgba.White);
        Assert.False(p.IsEmpty);
        Assert.True(p.TryGetFloat(RendererParameters.CutoffRight, out float cut));
        Assert.Equal(14f, cut);
        Assert.False(p.TryGetFloat(RendererParameters.CutoffLeft, out _));
        Assert.True(p.TryGetColor(RendererParameters.SpecificColor, out Rgba colour));
        Assert.Equal(Rgba.White, colour);

        p.Clear(RendererParameters.CutoffRight);
        // The colour is still set. Emptiness has to cover both kinds of value, not just the
        // floats.
        Assert.False(p.IsEmpty);
        p.Clear(RendererParameters.SpecificColor);
        Assert.True(p.IsEmpty);
        Assert.False(p.TryGetColor(RendererParameters.SpecificColor, out _));
    }

    [Fact]
    public void Atlas_frames_load_by_name_and_broken_frames_are_skipped()
    {
        // "outside" starts at x = 60 and is 16 wide, so it would end at 76 in an atlas 64 wide. It
        // is dropped, while the atlas and its other frames still load.
        string json = TestAtlas.Write("lib_test", 64, 32, ("ok_00", 0, 0, 16, 16), ("ok_01", 16, 0, 16, 16), ("outside", 60, 0, 16, 16));
        var library = new SpriteLibrary();
        Assert.NotNull(library.LoadAtlas(json));
        Assert.True(library.TryGet("ok_01", out var f));
        Assert.Equal((16, 0, 16, 16, new Vector2(0.5f, 0f)), (f.X, f.Y, f.Width, f.Height, f.Pivot));
        Assert.Null(library.Get("outside"));
        // The sequence gathers frames by the name before the number, in numeric order.
        Assert.Equal(["ok_00", "ok_01"], library.Sequence("ok").Select(x => x.Name));
    }

    [Fact]
    public void Bounds_follow_pivot_flip_and_tiling()
    {
        var atlas = TestAtlas.Create(16, 8, ("bar", 0, 0, 16, 8));
        var r = new SpriteRenderer { Sprite = atlas.Frames["bar"], Position = new Vector2(10, 10) };
        // The pivot is the middle of the bottom edge: a 16-wide sprite at x = 10 starts at 10 - 8
        // = 2. Tiled to 40 it starts at 10 - 20 = -10. Flipped in y it hangs below the pivot, from
        // 10 - 8 = 2 up to 10.
        Assert.Equal(new RectF(2, 10, 16, 8), r.WorldBounds);
        r.TiledWidth = 40;
        Assert.Equal(new RectF(-10, 10, 40, 8), r.WorldBounds);
        r.FlipY = true;
        Assert.Equal(new RectF(-10, 2, 40, 8), r.WorldBounds);
    }

    [Theory]
    [InlineData("#54d6d0", 0x54, 0xd6, 0xd0, 255)]
    [InlineData("1f2533", 0x1f, 0x25, 0x33, 255)]
    [InlineData("#e3637f80", 0xe3, 0x63, 0x7f, 0x80)]
    public void Hex_colours_parse(string text, int r, int g, int b, int a)
    {
        // The leading # is optional, and six digits without an alpha pair mean fully opaque.
        Assert.True(Rgba.TryParseHex(text, out var c));
        Assert.Equal(new Rgba((byte)r, (byte)g, (byte)b, (byte)a), c);
    }

    [Fact]
    public void A_recoloured_atlas_follows_the_swap_shaders_rule()
    {
        var table = new PaletteTexture { [10] = new Rgba(1, 2, 3), [30] = new Rgba(7, 8, 9, 128) };
        // A pixel's red value selects the table entry: 10 and 30 have one, 20 does not. Green and
        // blue play no part in the choice.
        Rgba[] source = [new(10, 50, 60, 255), new(10, 50, 60, 100), new(20, 40, 40, 255), new(30, 0, 0, 0), new(30, 5, 5, 200)];
        var into = new Rgba[source.Length];
        table.Recolor(source, into);
        // the entry's colour with the pixel's own alpha; a clear entry keeps the pixel as it is; the entry's alpha plays no part
        Assert.Equal([new(1, 2, 3, 255), new(1, 2, 3, 100), new(20, 40, 40, 255), new(7, 8, 9, 0), new(7, 8, 9, 200)], into);
        // A destination shorter than the source is refused with an exception, not filled in part.
        Assert.Throws<ArgumentException>(() => table.Recolor(source, new Rgba[2]));
    }

    [Fact]
    public void A_blurred_copy_averages_by_alpha_and_wraps_at_the_edges()
    {
        // 3 x 2: one opaque red pixel in the corner, a half-clear blue one beside it, the rest clear
        Rgba[] source = [new(255, 0, 0), new(0, 0, 255, 51), Rgba.Clear, Rgba.Clear, Rgba.Clear, Rgba.Clear];
        var into = new Rgba[source.Length];
        // In bytes, the top row's alpha is (255 + 51) / 9 = 34 and the bottom row's is 68. Red
        // holds 255 of the 306 parts of alpha, five sixths, which gives about 213 of 255.
        PaletteTexture.Blur(source, 3, into);
        // in so small a picture the edges wrap: each pixel sees every column once, its own row once and the other
        // row twice, so the top row has alpha (1 + 0.2) / 9 and the bottom one twice that; the colour is weighted by alpha
        Assert.All(into[..3], p => Assert.Equal(new Rgba(213, 0, 42, 34), p));
        Assert.All(into[3..], p => Assert.Equal(new Rgba(213, 0, 42, 68), p));
        Rgba[] clear = [Rgba.Clear, Rgba.Clear, Rgba.Clear];
        // With no alpha at all the weights add up to zero, so the average must come out clear
        // without dividing by that sum.
        PaletteTexture.Blur(clear, 3, into.AsSpan(0, 3));
        Assert.All(into[..3], p => Assert.Equal(Rgba.Clear, p));
        // Six pixels do not make whole rows of four, so the width is refused.
        Assert.Throws<ArgumentException>(() => PaletteTexture.Blur(source, 4, into));
    }

    [Theory]
    [InlineData("palette", true, true, false)]
    [InlineData("palette_blur", true, true, true)]
    [InlineData("palette", false, false, false)]        // a swap without a table draws through its shader, if at all
    [InlineData("specific_color", true, false, false)]
    public void Only_the_swaps_with_a_table_are_drawn_from_a_recoloured_atlas(string shader, bool withTable, bool recolors, bool blurs)
    {
        // Both the shader's name and the presence of a table decide: "palette" without a table and
        // "specific_color" with one are each turned down.
        var material = new SpriteMaterial(shader) { Palette = withTable ? new PaletteTexture() : null };
        Assert.Equal(recolors, material.RecolorsAtlas);
        Assert.Equal(blurs, material.Blurs);
    }
}
