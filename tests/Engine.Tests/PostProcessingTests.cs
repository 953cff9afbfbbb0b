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
        Assert.Equal(gamma, stack.Resolve().Gamma, 4);
    }

    [Theory]
    [InlineData(true, 0.5f, 0.6f)]
    [InlineData(false, 0f, 0f)]
    public void Without_film_effects_grain_and_fringes_go_and_the_rest_of_the_look_stays(bool film, float grain, float fringes)
    {
        var stack = new PostStack { FilmEffects = film, GammaSetting = 20f };
        stack.Add(new PostVolume("look", new PostProfile { Grain = 0.5f, ChromaticAberration = 0.6f, Vignette = 0.4f, Brightness = 0.1f }));
        var s = stack.Resolve();
        Assert.Equal(grain, s.Grain, 4);
        Assert.Equal(fringes, s.ChromaticAberration, 4);
        Assert.Equal(0.4f, s.Vignette, 4);
        Assert.Equal(0.1f, s.Brightness, 4);
        Assert.Equal(0.2f, s.Gamma, 4);
    }

    [Fact]
    public void Weights_stay_in_range()
    {
        var v = new PostVolume("v", new PostProfile(), 3f);
        Assert.Equal(1f, v.Weight);
        v.Weight = -1f;
        Assert.Equal(0f, v.Weight);
    }
}
