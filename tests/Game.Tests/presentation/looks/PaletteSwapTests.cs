using Caretaker.Colony.Views;
using Caretaker.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Presentation.Looks;
using Caretaker.Core.Events;
using Caretaker.Game.Tests.UI.Hud;

namespace Caretaker.Game.Tests.Presentation.Looks;

/// <summary>The colony's palette: a skin's uniform goes on every human at once through the shared table, and comes off at once.</summary>
public sealed class PaletteSwapTests : GameTest
{
    [Theory]
    [InlineData(HumanType.Zombie, 0x8a, 0x6f, 0x77)]
    [InlineData(HumanType.Sick, 0xc9, 0xa0, 0xab)]
    public void ASkinPutsItsUniformOnEveryHumanAtOnceAndThePlainLookTakesItOff(HumanType skin, int r, int g, int b)
    {
        using var run = new HudRun();
        List<HumanView> views = HumanViewManager.Instance!.views;
        Assert.NotEmpty(views);
        HudRun.Raise(new EHumanTypeChanged { addType = skin | HumanType.Fat });
        Assert.All(views, v => Assert.True(v.Sprite.Material == PaletteSwap.SwapMaterial || v.Sprite.Material == PaletteSwap.SwapBlurMaterial));
        // The plain shirt's colour (its red value indexes the table) becomes the skin's shirt.
        Assert.Equal(new Rgba((byte)r, (byte)g, (byte)b), PaletteSwap.SwapMaterial.Palette![0xe3]);
        Assert.Same(PaletteSwap.SwapMaterial.Palette, PaletteSwap.SwapBlurMaterial.Palette);
        Assert.Equal(0, PaletteSwap.SwapMaterial.Palette[0xe8].A); // the skin itself is drawn, not swapped

        HudRun.Raise(new EHumanTypeChanged { removeType = skin });
        Assert.False(PaletteSwap.swap);
        Assert.All(views, v => Assert.True(v.Sprite.Material is null || v.Sprite.Material == PaletteSwap.BlurMaterial));
    }

    [Fact]
    public async Task TheRunsStartBuildsTheSkinsTablesAheadAndALookChangeTakesThem()
    {
        using var run = new HudRun();
        var preparing = PaletteSwap.Preparing;
        Assert.NotNull(preparing);
        // The look change waits for the worker and takes its tables: the task is done by then, so the test goes on
        // on its own thread.
        HudRun.Raise(new EHumanTypeChanged { addType = HumanType.Mutant });
        Assert.Null(PaletteSwap.Preparing);
        Assert.True(preparing.IsCompletedSuccessfully);
        var built = await preparing;
        Assert.Equal(3, built.Count);
        Assert.All(built.Values, Assert.NotNull);
        Assert.Same(built[HumanViewManager.Instance!.PaletteOf(HumanType.Mutant)!.Value], PaletteSwap.SwapMaterial.Palette);
    }

    [Fact]
    public void APictureShowsItsBlurWithOrWithoutTheSwapAndMaybeSwapLeavesItAlone()
    {
        var renderer = new SpriteRenderer();
        var swap = new PaletteSwap { spriteRenderer = renderer };
        PaletteSwap.swap = false;
        swap.Blur();
        Assert.Same(PaletteSwap.BlurMaterial, renderer.Material);
        swap.MaybeSwap(); // the swap is off: nothing changes
        Assert.Same(PaletteSwap.BlurMaterial, renderer.Material);
        swap.Swap();
        Assert.Same(PaletteSwap.SwapBlurMaterial, renderer.Material);
        swap.Unblur();
        Assert.Same(PaletteSwap.SwapMaterial, renderer.Material);
        swap.Restore();
        Assert.Null(renderer.Material);
    }

    [Fact]
    public void ATableFromAPairTakesEachSwapPixelAtItsSourceRedValue()
    {
        Rgba[] source = [new(10, 0, 0), new(20, 5, 5), new(10, 9, 9)];
        Rgba[] target = [new(1, 2, 3), Rgba.Clear, new(4, 5, 6)];
        PaletteTexture table = PaletteTexture.FromPair(source, target)!;
        Assert.Equal(new Rgba(4, 5, 6), table[10]); // a later pixel with the same red value wins
        Assert.Equal(0, table[20].A); // a clear swap pixel replaces nothing
        Assert.Null(PaletteTexture.FromPair(source, target[..2]));
    }
}
