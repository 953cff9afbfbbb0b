/*
 * Checks that AmountUnits.Apply adds a unit to a bare coloured amount in the loaded language. Each
 * row loads one of the repository's own translation files and then compares the whole text, so a
 * changed unit word in those files fails here.
 */
using Caretaker.Core;
using Caretaker.Game.Tests.Core;
using Caretaker.UI;

namespace Caretaker.Game.Tests.UI;

/// <summary>A bare coloured amount says what it counts; an amount that already names its unit is left alone.</summary>
public sealed class AmountUnitsTests : GameTest
{
    /// <summary>
    /// The number picks the word form: -1 gives human and +2 humans, while Russian has different
    /// forms for -2 and -5. Japanese puts the unit before the number. A unit after the closing tag,
    /// or a tag without a number, leaves the text unchanged.
    /// </summary>
    [Theory]
    [InlineData("en", "Buy one arm only: <food>-3</food>", "Buy one arm only: <food>-3 food</food>")]
    [InlineData("en", "<energy>+12</energy>   <human>-1</human>", "<energy>+12 power</energy>   <human>-1 human</human>")]
    [InlineData("en", "<human>+2</human>", "<human>+2 humans</human>")]
    [InlineData("en", "Cut off the infected claw: <mpart>-1</mpart>", "Cut off the infected claw: <mpart>-1 claw</mpart>")]
    [InlineData("en", "Heat the halls: <energy>-5</energy> power", "Heat the halls: <energy>-5</energy> power")]
    [InlineData("en", "Sew overalls: <food>-4</food> food sacks", "Sew overalls: <food>-4</food> food sacks")]
    [InlineData("en", "The <energy>power</energy> stays", "The <energy>power</energy> stays")]
    [InlineData("ru", "<human>-5</human>", "<human>-5 человек</human>")]
    [InlineData("ru", "<human>-2</human>", "<human>-2 человека</human>")]
    [InlineData("jp", "<food>-3</food>", "<food>食料-3</food>")]
    public void A_bare_amount_gets_its_unit_in_the_language(string locale, string text, string expected)
    {
        using var folder = new ContentFolder();
        folder.Write(locale + ".json", File.ReadAllText(Path.Combine(ContentFolder.RepositoryContent(), locale + ".json")));
        var loader = new JSONLoader();
        // Apply is given only the text, so the language has to be loaded before it is called.
        loader.LoadLocalization(locale);
        Assert.Equal(expected, AmountUnits.Apply(text));
    }
}
