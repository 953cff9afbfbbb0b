/*
 * Checks the two things an effect shows of itself, its description and its icon. GetDescription
 * looks up a translation under a key made from the class name, fills in the placeholders and turns
 * colour tags into markup. GetIcon reads from the sprite library in EffectServices, so that has to
 * be set before an icon is asked for.
 */
using System.Numerics;
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Engine.Graphics;
using Newtonsoft.Json.Linq;

namespace Caretaker.Game.Tests.Effects;

/// <summary>How an effect shows itself: its descriptions and its icon.</summary>
public sealed class EffectTextAndIconTests : GameTest
{
    /// <summary>
    /// The 25 percent longer period is told as 20 percent slower, since 1/1.25 = 0.8. A key that
    /// exists but is empty gives the untranslated marker; a missing key gives the caller's
    /// fallback, which is filled in as well.
    /// </summary>
    [Theory]
    [InlineData("Effect.FoodPlastered.Description.Global", "Slower by {percent}%", "", "Slower by 20%")]
    [InlineData("Effect.FoodPlastered.Description.Global", "<red>{percent}</red>", "", "<color=#e3637f>20</color>")]
    [InlineData("Effect.FoodPlastered.Description.Global", "", "", JSONLoader.UntranslatedString)]
    [InlineData("Other.Key", "x", "", "")]
    [InlineData("Other.Key", "x", "--- FoodPlastered {percent} ---", "--- FoodPlastered 20 ---")]
    public void ADescriptionIsLookedUpFilledAndColoured(string key, string text, string fallback, string shown)
    {
        var f = new EffectFixture();
        JSONLoader.Instance.UseTranslations("en", new JObject { [key] = text });
        f.Start("FoodPlastered", """{"percent": 25}""");
        Assert.Equal(shown, f.Manager.ActiveEffects[0].GetDescription(Effect.GlobalDescription, fallback));
    }

    [Fact]
    public void AnEffectWithoutItsOwnIconShowsThePopupIconAndLooksItUpOnce()
    {
        var f = new EffectFixture();
        var sprites = new SpriteLibrary();
        // GeneTV gets no sprite here, which forces its icon to fall back to icon-popup.
        sprites.Add(SpriteAtlas.FromPixels("icons", 4, 4, new Rgba[16],
            [("FoodPlastered", 0, 0, 2, 2, Vector2.Zero), ("icon-popup", 2, 0, 2, 2, Vector2.Zero), ("blank-icon", 0, 2, 2, 2, Vector2.Zero)]));
        EffectServices.Current.Sprites = sprites;
        f.Start("FoodPlastered");
        f.Start("GeneTV");
        Effect own = f.Manager.ActiveEffects[0], other = f.Manager.ActiveEffects[1];

        Assert.Same(sprites.Get("FoodPlastered"), own.GetIcon());
        Assert.Same(sprites.Get("icon-popup"), other.GetIcon());
        Assert.Same(sprites.Get("blank-icon"), Effect.blankIcon);
        // Looked up once: the icons stay even when their atlas goes.
        sprites.Unload("icons");
        Assert.NotNull(other.GetIcon());
        Assert.NotNull(Effect.blankIcon);
        // The services are reached through a static, so the library is taken out again.
        EffectServices.Current.Sprites = null;
    }
}
