/*
 * Checks VignetteGrid, which lets the scale-up darken the picture from a coarse grid of levels,
 * against the grading pass it stands in for. One test resolves a PostStack for each named look and
 * asks Carries whether the grid can show it. Another fills the grid with Update, rebuilds the
 * window pixels from Weights and Level and compares them with Factor. The last looks at white
 * cells and at the plain state. Update has to run before Level, IsWhite or IsPlain is read,
 * because it sets what they report.
 */
using Caretaker.Engine.Graphics;
using Caretaker.Engine.PostProcessing;

namespace Caretaker.Engine.Tests;

public class VignetteGridTests : EngineTest
{
    private const int Scale = 2, Width = 640, Height = 360;

    /// <summary>
    /// The bool is the answer Carries must give. Each name has to match a case of the switch below,
    /// which has no default: a misspelt one would quietly test an empty stack.
    /// </summary>
    public static TheoryData<string, bool> Looks => new()
    {
        { "neutral", true },
        { "play's vignette", true },
        { "play's vignette, pause fading in", false },
        { "play's vignette, pause faded out", true },
        { "the menu's deep vignette", false },
        { "a warm filter", false },
        { "brightness", false },
        { "saturation", false },
        { "grain", false },
        { "fringes", false },
        { "a red vignette", false },
        { "the player's gamma", false },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Only_a_soft_black_vignette_is_left_to_the_scale_up(string look, bool carried)
    {
        var stack = new PostStack();
        var play = new PostProfile { Vignette = 0.28f, VignetteSmoothness = 0.7f };
        switch (look)
        {
            case "neutral": break;
            case "play's vignette": stack.Add(new PostVolume("v", play)); break;
            case "play's vignette, pause fading in":
            case "play's vignette, pause faded out":
                stack.Add(new PostVolume("v", play));
                // The end of the name picks the last argument. At 0.01 the pause's saturation,
                // brightness and grain already rule the grid out; at 0 they must leave no trace,
                // so play's vignette is still carried.
                stack.Add(new PostVolume("pause", new PostProfile { Saturation = -0.75f, Brightness = -0.45f, Grain = 0.15f },
                    look.EndsWith("in") ? 0.01f : 0f));
                break;
            case "the menu's deep vignette": stack.Add(new PostVolume("v", new PostProfile { Vignette = 0.6f, VignetteSmoothness = 0.55f })); break;
            case "a warm filter": stack.Add(new PostVolume("v", new PostProfile { ColorFilter = new Rgba(255, 208, 160) })); break;
            case "brightness": stack.Add(new PostVolume("v", new PostProfile { Brightness = -0.1f })); break;
            case "saturation": stack.Add(new PostVolume("v", new PostProfile { Saturation = 0.08f })); break;
            case "grain": stack.Add(new PostVolume("v", new PostProfile { Grain = 0.15f })); break;
            case "fringes": stack.Add(new PostVolume("v", new PostProfile { ChromaticAberration = 0.45f })); break;
            // Strength and smoothness stay those of play, which is carried, so the colour alone
            // turns the answer to false.
            case "a red vignette": stack.Add(new PostVolume("v", play with { VignetteColor = new Rgba(120, 0, 0) })); break;
            // Gamma is set on the stack and not by a volume, so Resolve has to bring it into the
            // result for Carries to see it.
            case "the player's gamma": stack.GammaSetting = -20f; break;
        }
        Assert.Equal(carried, VignetteGrid.Carries(stack.Resolve()));
    }

    // Every window pixel of a 1280 x 720 scale-up: the texel times the corner levels interpolated over the drawn
    // triangle, against the grading pass's own result for that texel's world pixel.
    [Theory]
    [InlineData(0.28f, 0.7f)]   // play's look
    [InlineData(0.2f, 0.5f)]    // the steepest edge carried
    [InlineData(0.8f, 1f)]
    [InlineData(0.1f, 0.4f)]
    public void The_scale_up_darkens_within_two_levels_of_the_grading_pass_and_mostly_one(float vignette, float smoothness)
    {
        var grid = new VignetteGrid();
        grid.Update(vignette, smoothness);
        Assert.False(grid.IsPlain);
        Span<int> corners = stackalloc int[3];
        Span<float> weights = stackalloc float[3];
        foreach (int texel in new[] { 255, 190, 128, 60 })
        {
            int offByTwo = 0, worst = 0;
            for (int y = 0; y < Height * Scale; y++)
            for (int x = 0; x < Width * Scale; x++)
            {
                // The pixel's centre as a fraction of the window, stretched to grid units: the
                // whole part names the cell, the remainder is the place inside it that Weights
                // needs.
                float gx = (x + 0.5f) / (Width * Scale) * VignetteGrid.Columns, gy = (y + 0.5f) / (Height * Scale) * VignetteGrid.Rows;
                int column = Math.Min((int)gx, VignetteGrid.Columns - 1), row = Math.Min((int)gy, VignetteGrid.Rows - 1);
                VignetteGrid.Weights(column, row, gx - column, gy - row, corners, weights);
                float level = 0f;
                // A corner is one number, counted row by row over Columns + 1 points, as a row of
                // cells has one more point than cells. Number Columns + 1 is therefore column 0 of
                // row 1.
                for (int k = 0; k < 3; k++) level += weights[k] * grid.Level(corners[k] % (VignetteGrid.Columns + 1), corners[k] / (VignetteGrid.Columns + 1));
                int drawn = (int)MathF.Round(texel * level / 255f);
                // The integer division finds the world pixel: window pixels 0 and 1 both fall in
                // world pixel 0, whose centre is 0.5 / 640.
                float factor = VignetteGrid.Factor((x / Scale + 0.5f) / Width, (y / Scale + 0.5f) / Height, vignette, smoothness);
                int graded = (int)MathF.Round(Math.Clamp(texel / 255f * factor, 0f, 1f) * 255f);
                int off = Math.Abs(drawn - graded);
                worst = Math.Max(worst, off);
                // As worst may not pass 2, this counts the pixels exactly two levels off. The
                // limit below is 1280 * 720 / 200 = 4608 of them, half a percent of the window.
                if (off > 1) offByTwo++;
            }
            Assert.True(worst <= 2, $"texel {texel}: {worst} levels off");
            // play's look: 34 white pixels of 921,600 two levels off, none at darker texels
            Assert.True(offByTwo < Width * Scale * Height * Scale / 200, $"texel {texel}: {offByTwo} pixels two levels off");
        }
    }

    [Fact]
    public void Play_leaves_the_middle_white_and_no_vignette_is_a_plain_scale_up()
    {
        var grid = new VignetteGrid();
        grid.Update(0.28f, 0.7f);
        Assert.True(grid.IsWhite(VignetteGrid.Columns / 2, VignetteGrid.Rows / 2));
        Assert.False(grid.IsWhite(0, 0));
        Assert.False(grid.IsWhite(VignetteGrid.Columns - 1, VignetteGrid.Rows - 1));
        Assert.False(grid.IsWhite(VignetteGrid.Columns / 2, 0)); // the top edge darkens a little even at its middle
        // The same grid is updated again, so the corner that play's look had darkened must return
        // to 255.
        grid.Update(0f, 0.7f);
        Assert.True(grid.IsPlain);
        Assert.Equal(255, grid.Level(0, 0));
    }
}
