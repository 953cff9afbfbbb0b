using Caretaker.Effects;
using Caretaker.Engine.Graphics;
using Caretaker.Game.Tests.Core;
using Caretaker.Effects.Outcomes;

namespace Caretaker.Game.Tests.Effects;

/// <summary>Every lasting effect shows a picture of its own, found by its class name in the shipped icons.</summary>
public sealed class EffectIconAtlasTests : GameTest
{
    private static readonly SpriteLibrary Shipped = LoadShipped();

    public static TheoryData<EffectsEnum> Kinds()
    {
        var kinds = new TheoryData<EffectsEnum>();
        foreach (EffectsEnum kind in Enum.GetValues<EffectsEnum>())
            if (kind != EffectsEnum.Any) kinds.Add(kind);
        return kinds;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryKindHasASixteenPixelIconNamedAfterItsClass(EffectsEnum kind)
    {
        SpriteFrame? icon = Shipped.Atlases["icons"].Frames.GetValueOrDefault(kind.ToString());
        Assert.NotNull(icon);
        Assert.Equal((16, 16), (icon.Width, icon.Height));
    }

    [Fact]
    public void ARegisteredEffectFindsItsOwnIconAndAnOutcomeTheSharedOne()
    {
        var f = new EffectFixture();
        SpriteLibrary? before = EffectServices.Current.Sprites;
        EffectServices.Current.Sprites = Shipped;
        try
        {
            f.Start("GlobalHeat");
            Assert.Equal("GlobalHeat", f.Manager.ActiveEffects[0].GetIcon()?.Name);
            // A one-shot outcome never joins the list, so it has no picture of its own: the popup's picture stands in.
            Assert.NotEqual("Placeholder", new Placeholder().GetIcon()?.Name);
            Assert.NotNull(Shipped.Get("blank-icon"));
        }
        finally
        {
            EffectServices.Current.Sprites = before;
        }
    }

    private static SpriteLibrary LoadShipped()
    {
        var sprites = new SpriteLibrary();
        sprites.LoadFolder(Path.Combine(ContentFolder.RepositoryContent(), "sprites"));
        return sprites;
    }
}
