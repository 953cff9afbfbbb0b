/*
 * Checks how a `PostStack` turns its volumes and the player's settings into one resolved look.
 * Each test fills a fresh stack, calls `Resolve` and compares the result, mostly to four decimals
 * because blending works in floats. The cases cover weighted blending in the order volumes were
 * added, the gamma setting, the film effects switch, and the flag that tells whether a look is
 * nothing more than a black vignette.
 */
using Caretaker.Engine.Graphics;
using Caretaker.Engine.PostProcessing;

namespace Caretaker.Engine.Tests;

public class PostProcessingTests : EngineTest
{
    [Theory]
    [InlineData(1f, 0f, 0.5f, 0f)]
    [InlineData(0.5f, 0f, 0.25f, 0f)]
    [InlineData(1f, 1f, 0.5f, 1f)]      // the later volume wins at full weight
    [InlineData(1f, 0.5f, 0.5f, 0.5f)]
    [InlineData(0f, 0f, 0f, 0f)]        // no weight, neutral picture
    public void Volumes_blend_in_order_by_weight(float baseWeight, float hurtWeight, float grain, float vignette)
    {
        var stack = new PostStack();
        stack.Add(new PostVolume("base", new PostProfile { Grain = 0.5f }, baseWeight));
        // Both profiles hold grain 0.5, so the second volume at weight 0.5 leaves grain at 0.5
        // while it moves the vignette halfway from 0 to 1. With the base at 0.5 alone, grain goes
        // halfway from neutral and gives 0.25.
        stack.Add(new PostVolume("hurt", new PostProfile { Grain = 0.5f, Vignette = 1f }, hurtWeight));
        var s = stack.Resolve();
        Assert.Equal(grain, s.Grain, 4);
        Assert.Equal(vignette, s.Vignette, 4);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(50f, 0.5f)]
    [InlineData(-30f, -0.3f)]
    [InlineData(400f, 1f)]
    public void Gamma_is_a_clamped_percentage(float setting, float gamma)
    {
        var stack = new PostStack { GammaSetting = setting };
        // The setting is divided by 100 and then limited, so -30 gives -0.3 and 400 stops at 1
        // instead of reaching 4.
        Assert.Equal(gamma, stack.Resolve().Gamma, 4);
    }

    [Theory]
    [InlineData(true, 0.5f, 0.6f)]
    [InlineData(false, 0f, 0f)]
    public void Without_film_effects_grain_and_fringes_go_and_the_rest_of_the_look_stays(bool film, float grain, float fringes)
    {
        var stack = new PostStack { FilmEffects = film, GammaSetting = 20f };
        // The volume is added without a weight and its values come through in full, so any loss in
        // the result is due to the film switch alone.
        stack.Add(new PostVolume("look", new PostProfile { Grain = 0.5f, ChromaticAberration = 0.6f, Vignette = 0.4f, Brightness = 0.1f }));
        var s = stack.Resolve();
        Assert.Equal(grain, s.Grain, 4);
        Assert.Equal(fringes, s.ChromaticAberration, 4);
        Assert.Equal(0.4f, s.Vignette, 4);
        Assert.Equal(0.1f, s.Brightness, 4);
        Assert.Equal(0.2f, s.Gamma, 4);
    }

    /// <summary>
    /// The labels are keys into the switch of the test below. A label with no matching case would
    /// leave the stack neutral and test nothing, so the two must be changed together.
    /// </summary>
    public static TheoryData<string, bool> Looks => new()
    {
        { "neutral", true },
        { "play's vignette", true },
        { "play's vignette, pause fading in", false },
        { "play's vignette, pause faded out", true },
        { "the menu's deep vignette", true },
        { "a red vignette", false },
        { "a warm filter", false },
        { "brightness", false },
        { "saturation", false },
        { "grain", false },
        { "fringes", false },
        { "the player's gamma", false },
    };

    // A look of a black vignette alone is drawn by the scale-up into the window, without the grading pass: anything
    // else in the look would be lost there.
    [Theory]
    [MemberData(nameof(Looks))]
    public void Only_a_black_vignette_is_left_to_the_scale_up(string look, bool vignetteOnly)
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
                // Only the label for fading in ends with "in", so it gets weight 0.01 and the
                // other gets 0. Even one percent of the pause look needs the grading pass, but a
                // volume at zero weight must not count at all.
                stack.Add(new PostVolume("pause", new PostProfile { Saturation = -0.75f, Brightness = -0.45f, Grain = 0.15f },
                    look.EndsWith("in") ? 0.01f : 0f));
                break;
            case "the menu's deep vignette": stack.Add(new PostVolume("v", new PostProfile { Vignette = 0.6f, VignetteSmoothness = 0.55f })); break;
            // The copy keeps the vignette's strength and smoothness and changes only its colour,
            // so the colour alone decides the result.
            case "a red vignette": stack.Add(new PostVolume("v", play with { VignetteColor = new Rgba(120, 0, 0) })); break;
            case "a warm filter": stack.Add(new PostVolume("v", new PostProfile { ColorFilter = new Rgba(255, 208, 160) })); break;
            case "brightness": stack.Add(new PostVolume("v", new PostProfile { Brightness = -0.1f })); break;
            case "saturation": stack.Add(new PostVolume("v", new PostProfile { Saturation = 0.08f })); break;
            case "grain": stack.Add(new PostVolume("v", new PostProfile { Grain = 0.15f })); break;
            case "fringes": stack.Add(new PostVolume("v", new PostProfile { ChromaticAberration = 0.45f })); break;
            case "the player's gamma": stack.GammaSetting = -20f; break;
        }
        Assert.Equal(vignetteOnly, stack.Resolve().IsBlackVignetteOnly);
    }

    [Fact]
    public void Weights_stay_in_range()
    {
        // The range of 0 to 1 must hold on both ways in: the constructor cuts 3 down to 1, and the
        // setter raises -1 to 0.
        var v = new PostVolume("v", new PostProfile(), 3f);
        Assert.Equal(1f, v.Weight);
        v.Weight = -1f;
        Assert.Equal(0f, v.Weight);
    }
}
