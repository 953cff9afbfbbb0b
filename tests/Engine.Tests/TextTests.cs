using Caretaker.Engine.Graphics;
using Caretaker.Engine.Text;

namespace Caretaker.Engine.Tests;

public class TextTests : EngineTest
{
    private static readonly FontCatalog Catalog = new(Path.Combine(RepoContent.Dir, "fonts"));
    private static readonly FontStack Latin = Catalog.StackFor("en")!;
    private static readonly FontStack Cjk = Catalog.StackFor("zh")!;

    private static readonly Rgba Red = new(255, 0, 0), Green = new(0, 255, 0);

    [Fact]
    public void Text_set_as_characters_lays_out_as_the_same_string_does_and_allocates_nothing_once_warm()
    {
        const string counter = "<color=#1f2533>00</color>1234<color=#8a8f99> / 5000</color>";
        var byString = new TextBlock(Latin) { Text = counter, Size = 7 };
        var byChars = new TextBlock(Latin) { Size = 7 };
        char[] digits = counter.ToCharArray();
        byChars.SetText(digits);
        Assert.Equal(byString.Layout.Glyphs, byChars.Layout.Glyphs);
        Assert.Equal(byString.Layout.Lines, byChars.Layout.Lines);
        Assert.Equal(counter, byChars.Text);
        // A string set afterwards replaces the characters, and characters again replace the string.
        byChars.Text = "7";
        Assert.Single(byChars.Layout.Glyphs);
        byChars.SetText(digits.AsSpan(0, 0));
        Assert.Empty(byChars.Layout.Glyphs);
        Assert.Equal("", byChars.Text);

        void Count()
        {
            for (int n = 0; n < 200; n++)
            {
                n.TryFormat(digits.AsSpan(25), out _);
                byChars.SetText(digits);
                _ = byChars.Layout;
            }
        }
        Count();
        Assert.Equal(0, Allocations.Least(Count).Bytes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a counter's characters: the block's own copy of them has the room too
    public void A_reserved_layout_lays_out_a_longer_wrapped_line_than_any_before_without_allocating(bool asCharacters)
    {
        const string longest = "1, 2, 3... Fine. Numbers are fine. And numbers again.";
        // Each pass lays out its first long line: a block of its own, shown a short one before.
        var blocks = new TextBlock[6];
        for (int i = 0; i < blocks.Length; i++)
        {
            blocks[i] = new TextBlock(Latin) { Size = 8, MaxWidth = 100 };
            if (asCharacters) blocks[i].SetText("Oh!");
            else blocks[i].Text = "Oh!";
            blocks[i].Reserve(64, 4);
            _ = blocks[i].Layout;
        }
        int pass = 0;
        void Longer()
        {
            TextBlock block = blocks[pass++];
            if (asCharacters) block.SetText(longest);
            else block.Text = longest;
            _ = block.Layout;
        }

        Assert.Equal(0, Allocations.Least(Longer).Bytes);
        Assert.True(blocks[0].Layout.Lines.Count > 1);
    }

    [Fact]
    public void Colour_spans_nest_and_restore_the_outer_colour()
    {
        var plain = new System.Text.StringBuilder();
        var runs = new List<TextRun>();
        RichText.Parse("a<color=#ff0000>b<color=#00ff00>c</color>d</color>e", Rgba.White, plain, runs);
        Assert.Equal("abcde", plain.ToString());
        Assert.Equal([new(0, 1, Rgba.White), new(1, 1, Red), new(2, 1, Green), new(3, 1, Red), new(4, 1, Rgba.White)], runs);
    }

    [Theory]
    [InlineData("<color=#zzzzzz>x</color>", "<color=#zzzzzz>x")]   // a bad colour stays visible; its close has nothing to close
    [InlineData("x</color>y", "xy")]
    [InlineData("<color=#ff0000>open to the end", "open to the end")]
    [InlineData("a < b <color", "a < b <color")]
    [InlineData("<b>bold</b>", "<b>bold</b>")]                    // other tags are not ours: shown as written
    public void Broken_markup_never_loses_text(string text, string shown)
    {
        Assert.Equal(shown, RichText.Strip(text));
    }

    [Fact]
    public void Every_language_and_symbol_has_a_glyph()
    {
        foreach (char c in "Aaé Жж 中文 日本語かな 한국어 힣 ∞ ♟")
        {
            if (c == ' ') continue;
            Assert.True(Latin.Covers(c), $"default fonts lack {c} {(int)c:x}");
            Assert.True(Cjk.Covers(c), $"CJK fonts lack {c}");
        }
    }

    [Fact]
    public void The_pixel_face_draws_the_latin_and_cyrillic_of_every_language()
    {
        var pixel = Latin.Faces[0];
        Assert.EndsWith("CaretakerPixel.ttf", pixel.Path);
        var missing = new List<string>();
        foreach (string lang in new[] { "en", "ru", "be", "de", "es", "ptbr" })
            foreach (int cp in GlyphSet.ForLocalisationFile(Path.Combine(RepoContent.Dir, lang + ".json")))
                if (!TextLayout.IsCjk(cp) && cp is < 0xAC00 or > 0xD7AF && !pixel.HasGlyph(cp)) missing.Add($"{lang}: {char.ConvertFromUtf32(cp)} U+{cp:X4}");
        Assert.Empty(missing);
    }

    [Fact]
    public void Japanese_text_takes_the_japanese_face()
    {
        var japanese = Catalog.StackFor("jp")!;
        var missing = new List<string>();
        foreach (int cp in GlyphSet.ForLocalisationFile(Path.Combine(RepoContent.Dir, "jp.json")))
            if (TextLayout.IsCjk(cp) && !japanese.Faces[japanese.FaceFor(cp)].Path.EndsWith("NotoSansJP-Subset.otf", StringComparison.Ordinal))
                missing.Add(char.ConvertFromUtf32(cp));
        Assert.True(missing.Count == 0, "run tools/fonts/subset-japanese.sh: the Japanese face lacks " + string.Concat(missing));
    }

    // window scale (screen pixels per unit: 1280x720 is 2, 1920x1080 is 3, 1600x900 is 2.5, 1366x768 without
    // pixel-perfect about 2.13, 1680x1050 2.625, 3840x2160 6), the size asked, the font's height in screen pixels as
    // drawn, and as drawn when the text must not grow past its design step to fit its box
    [Theory]
    [InlineData(2f, 5f, 14, 14)]
    [InlineData(2f, 7f, 14, 14)]
    [InlineData(2f, 10f, 14, 14)]
    [InlineData(2f, 11f, 28, 28)]
    [InlineData(2f, 17f, 28, 28)]
    [InlineData(2f, 28f, 56, 56)]
    [InlineData(3f, 7f, 28, 14)]          // 21 px would make each font pixel 1.5 screen pixels: a tie goes up
    [InlineData(3f, 14f, 56, 42)]         // and every text takes the same factor, so titles stay twice the body
    [InlineData(3f, 28f, 112, 84)]
    [InlineData(2.5f, 7f, 14, 14)]        // 17.5 px
    [InlineData(2.5f, 14f, 28, 28)]       // 35 px, held to the body's factor
    [InlineData(2.134375f, 7f, 14, 14)]
    [InlineData(2.134375f, 14f, 28, 28)]
    [InlineData(2.625f, 14f, 28, 28)]
    [InlineData(4f, 7f, 28, 28)]
    [InlineData(4f, 14f, 56, 56)]
    [InlineData(6f, 7f, 42, 42)]
    [InlineData(1f, 7f, 14, 14)]          // never below one pixel per font pixel
    public void The_pixel_face_draws_whole_screen_pixels_at_every_window_scale(float scale, float asked, int pixels, int pixelsToFit)
    {
        var pixel = Latin.Faces[0];
        Assert.Equal(pixels, pixel.SizeFor(asked, scale) * scale, 3);
        Assert.Equal(pixelsToFit, pixel.SizeFor(asked, scale, grow: false) * scale, 3);
        // every advance is a whole number of screen pixels, so glyphs placed from one rounded origin stay on the grid
        foreach (char c in "mi W.")
        {
            float advance = pixel.Advance(c, pixel.SizeFor(asked, scale)) * scale;
            Assert.Equal(MathF.Round(advance), advance, 3);
        }
        Assert.Equal(asked, Latin.Faces[1].SizeFor(asked, scale));   // a smooth face draws at any size
        // and in a stack it takes the pixel face's growth for one design step, so a fallback sits with it
        var stack = new FontStack(Latin.Faces) { ScreenScale = scale };
        float growth = pixel.SizeFor(7, scale) / 7;
        Assert.Equal(asked * growth, stack.SizeFor(1, asked), 3);
        Assert.Equal(asked, stack.SizeFor(1, asked, grow: false), 3);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(3f)]
    [InlineData(2.5f)]
    [InlineData(2.134375f)]
    public void A_layout_is_made_for_its_window_scale_and_lands_on_whole_pixels(float scale)
    {
        var stack = new FontStack(Latin.Faces);
        var t = new TextBlock(stack) { Text = "Caretaker, level 12: the food store holds +3 (max 40)\nnext", Size = 7, MaxWidth = 60 };
        Assert.Equal(FontStack.ReferenceScale, t.Layout.ScreenScale);   // a headless run lays out for a 1280 x 720 window
        stack.ScreenScale = scale;
        var layout = t.Layout;                                          // a new window scale lays the block out again
        Assert.Equal(scale, layout.ScreenScale);
        Assert.Equal(Latin.Faces[0].SizeFor(7, scale), layout.FaceSize(0));
        foreach (var g in layout.Glyphs)
            Assert.Equal(MathF.Round(g.X * scale), g.X * scale, 2);
        // the text measures as the window draws it: each line ends where its last glyph's drawn advance ends
        foreach (var line in layout.Lines)
        {
            var last = layout.Glyphs[line.FirstGlyph + line.GlyphCount - 1];
            Assert.True(last.X + last.Advance >= line.Width - 1e-3f);
            Assert.Equal(MathF.Round(line.Width * scale), line.Width * scale, 2);
        }
        Assert.True(layout.Lines.Count >= 2 && layout.RenderedWidth <= 60);
    }

    [Fact]
    public void A_text_that_grew_past_its_box_steps_back_to_its_design_size()
    {
        var stack = new FontStack(Latin.Faces) { ScreenScale = 3f };
        float grown = new TextBlock(stack) { Text = "VERSCHIEBEN", Size = 7 }.PreferredWidth;
        var fits = new TextBlock(stack) { Text = "VERSCHIEBEN", Size = 7, FitWidth = grown + 1 };
        var tight = new TextBlock(stack) { Text = "VERSCHIEBEN", Size = 7, FitWidth = grown - 1 };
        Assert.Equal(28f, fits.Layout.FaceSize(0) * 3f, 3);
        Assert.Equal(14f, tight.Layout.FaceSize(0) * 3f, 3);
        Assert.True(tight.PreferredWidth < grown - 1);
        // a caption that fits its box on one line at its design size is not wrapped by growing; running text grows
        var caption = new TextBlock(stack) { Text = "Kluger Reaktor", Size = 7, MaxWidth = 48 };
        Assert.Single(caption.Layout.Lines);
        Assert.Equal(14f, caption.Layout.FaceSize(0) * 3f, 3);
        var running = new TextBlock(stack) { Text = "Kluger Reaktor, kluger Reaktor, kluger Reaktor", Size = 7, MaxWidth = 48 };
        Assert.Equal(28f, running.Layout.FaceSize(0) * 3f, 3);
        // the caption is judged at its design size, not at the smaller whole step it falls back to
        float designWidth = new TextBlock(new FontStack(Latin.Faces)) { Text = "Kluger Reaktor Kluger", Size = 7 }.PreferredWidth;
        var wrapsAtDesign = new TextBlock(stack) { Text = "Kluger Reaktor Kluger", Size = 7, MaxWidth = designWidth - 1 };
        Assert.Equal(28f, wrapsAtDesign.Layout.FaceSize(0) * 3f, 3);
        // at the design scale nothing grew, so a text too wide for its box stays as it is
        var reference = new TextBlock(new FontStack(Latin.Faces)) { Text = "VERSCHIEBEN", Size = 7, FitWidth = 10 };
        Assert.Equal(14f, reference.Layout.FaceSize(0) * 2f, 3);
    }

    [Fact]
    public void Mixed_faces_share_a_baseline_and_the_tallest_sets_the_line()
    {
        var t = new TextBlock(Cjk) { Text = "Ab中文", Size = 8 };
        var g = t.Layout.Glyphs;
        var faces = Cjk.Faces;
        Assert.NotEqual(g[0].Face, g[2].Face);
        float Base(PlacedGlyph p) => p.Y + faces[p.Face].Baseline(t.Layout.FaceSize(p.Face));
        Assert.Equal(Base(g[0]), Base(g[2]), 3);
        Assert.True(t.Layout.LineHeight >= 8 * 1.2f);
    }

    [Fact]
    public void Measurement_follows_the_glyph_advances()
    {
        // 14 and 28 are whole steps of the pixel face, so its glyphs scale with the size
        var t = new TextBlock(Latin) { Text = "WWW", Size = 14 };
        var narrow = new TextBlock(Latin) { Text = "iii", Size = 14 };
        Assert.Equal(3 * Latin.Advance('W', 14), t.PreferredWidth, 3);
        Assert.True(narrow.PreferredWidth < t.PreferredWidth / 2);
        var tagged = new TextBlock(Latin) { Text = "<color=#ff0000>WWW</color>", Size = 14 };
        Assert.Equal(t.PreferredWidth, tagged.PreferredWidth);   // tags take no room
        t.Size = 28;
        Assert.Equal(6 * Latin.Advance('W', 14), t.PreferredWidth, 2);
        Assert.Equal(28 * 1.2f, t.RenderedHeight, 3);
    }

    [Theory]
    [InlineData("one two three", 2.5f, new[] { "one two", "three" })]
    [InlineData("one two three", 100f, new[] { "one two three" })]
    [InlineData("one\ntwo three", 100f, new[] { "one", "two three" })]
    [InlineData("one  two", 1.1f, new[] { "one", "two" })]             // spaces at the break are not carried over
    [InlineData("", 10f, new string[0])]
    public void Latin_wraps_at_spaces(string text, float widthInWords, string[] lines)
    {
        // widths are given in "one two" words of this font, so the table does not depend on its exact metrics
        float unit = new TextBlock(Latin) { Text = "one", Size = 16 }.PreferredWidth;
        var t = new TextBlock(Latin) { Text = text, Size = 16, MaxWidth = unit * widthInWords + 1 };
        Assert.Equal(lines, LinesOf(t));
        Assert.True(t.RenderedWidth <= t.MaxWidth);
        Assert.Equal(lines.Length * 16 * 1.2f, t.RenderedHeight, 3);
    }

    [Fact]
    public void A_word_wider_than_the_box_is_split()
    {
        var t = new TextBlock(Latin) { Text = "mmmmmmmmmm", Size = 16, MaxWidth = Latin.Advance('m', 16) * 4 + 0.5f };
        Assert.Equal(["mmmm", "mmmm", "mm"], LinesOf(t));
    }

    [Theory]
    [InlineData("一二三四五六", 4, new[] { "一二三四", "五六" })]
    [InlineData("一二三。四五", 3, new[] { "一二", "三。四", "五" })]     // a full stop never starts a line
    [InlineData("日本語ok", 3, new[] { "日本語", "ok" })]
    [InlineData("我们开始吧？", 5, new[] { "我们开始", "吧？" })]        // the question mark takes its word along
    [InlineData("一二三」四五", 3, new[] { "一二", "三」四", "五" })]    // nor does a closing bracket
    [InlineData("一二「三四", 3, new[] { "一二", "「三四" })]            // an opening bracket never ends a line
    [InlineData("ちょっと待って", 3, new[] { "ちょっ", "と待っ", "て" })]  // small kana stay with the kana before them
    [InlineData("一“二三四”", 4, new[] { "一“二三", "四”" })]          // quotes follow the same rules
    public void Cjk_wraps_between_any_two_characters(string text, int fit, string[] lines)
    {
        float w = Cjk.Advance('一', 16);
        var t = new TextBlock(Cjk) { Text = text, Size = 16, MaxWidth = w * fit + 0.5f };
        string[] laid = LinesOf(t);
        Assert.Equal(lines, laid);
        foreach (string line in laid)
        {
            Assert.False(TextLayout.NoLineStart(line[0]), $"\"{line}\" starts with closing punctuation");
            Assert.False(TextLayout.NoLineEnd(line[^1]), $"\"{line}\" ends with opening punctuation");
        }
    }

    [Theory]
    [InlineData("한국어 문장 입니다", 5, new[] { "한국어", "문장", "입니다" })]
    [InlineData("한국어 문장", 7, new[] { "한국어 문장" })]
    [InlineData("가나다라마바사", 4, new[] { "가나다라", "마바사" })]       // a word wider than the box is still split
    public void Korean_wraps_at_spaces_between_words(string text, int fit, string[] lines)
    {
        var korean = Catalog.StackFor("kr")!;
        float w = korean.Faces[korean.FaceFor('가')].Advance('가', 16);
        var t = new TextBlock(korean) { Text = text, Size = 16, MaxWidth = w * fit + 0.5f };
        Assert.Equal(lines, LinesOf(t));
    }

    [Theory]
    [InlineData(TextAlignment.Left, 0f)]
    [InlineData(TextAlignment.Center, 0.5f)]
    [InlineData(TextAlignment.Right, 1f)]
    public void Lines_are_placed_by_alignment(TextAlignment alignment, float share)
    {
        var t = new TextBlock(Latin) { Text = "ab", Size = 16, MaxWidth = 200, Alignment = alignment };
        float width = t.RenderedWidth;
        Assert.Equal((200 - width) * share, t.Layout.Glyphs[0].X, 3);
        Assert.True(t.PreferredWidth < 200);
    }

    [Fact]
    public void Glyph_sets_hold_the_texts_and_the_base_set()
    {
        var set = GlyphSet.ForTexts(["Привет 中"]);
        foreach (int cp in new[] { 'A', '~', 'П', '中', '∞', '♟' }) Assert.Contains(cp, set);
        Assert.Equal(set.OrderBy(x => x), set);
        Assert.Equal(GlyphSet.ForTexts([]).Length, GlyphSet.ForLocalisationFile("/nonexistent.json").Length);
    }

    private static string[] LinesOf(TextBlock t)
    {
        var g = t.Layout.Glyphs;
        return t.Layout.Lines.Select(l => string.Concat(Enumerable.Range(l.FirstGlyph, l.GlyphCount).Select(i => char.ConvertFromUtf32(g[i].Codepoint))).TrimEnd()).ToArray();
    }
}
