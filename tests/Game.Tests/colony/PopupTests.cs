/*
 * Checks the popup lines that buildings return from GetParams. The constructor puts the
 * repository's English texts into a temporary content folder and loads them, and xUnit builds a
 * new instance per test, so each test starts with the real wording in place. The tests then build
 * a ColonyFixture, change its state and compare the lines, mostly after Plain has stripped the
 * markup.
 */
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Game.Tests.Core;

namespace Caretaker.Game.Tests.Colony;

public sealed class PopupTests : GameTest, IDisposable
{
    private readonly ContentFolder _folder = new();

    public PopupTests()
    {
        _folder.Write("en.json", File.ReadAllText(Path.Combine(ContentFolder.RepositoryContent(), "en.json")));
        new JSONLoader().LoadLocalization(Locales.en);
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Drops whatever stands between angle brackets, so "20 &lt;b&gt;+10&lt;/b&gt;" becomes "20
    /// +10" and the expected texts need no markup.
    /// </summary>
    private static string Plain(string line) => System.Text.RegularExpressions.Regex.Replace(line, "<[^>]*>", "");

    [Fact]
    public void TheLinesShowTheValuesAndWhatTheNextUpgradeAdds()
    {
        var f = new ColonyFixture();
        // A trailing "+10" is what the next level adds to the present value, here from 20 to 30; a
        // line without it promises no change.
        Assert.Equal(
            new[] { "Heals a human fully in 10 s", "Workers tire out in 100 s +100", "Population limit: 20 +10" },
            f.Colony.Pool.GetParams().Select(Plain));
        Assert.Equal(
            new[] { "Workers: 4 +2", "Each worker makes 10 power every 5 s" },
            f.Colony.Generator.GetParams().Select(Plain));
        Assert.Equal(
            new[] { "Recycles a human in 8 s", "Power per human: 5 +3", "Food per human: 2" },
            f.Colony.Reactor.GetParams().Select(Plain));
    }

    [Fact]
    public void AtTheHighestLevelNothingMoreIsPromised()
    {
        var f = new ColonyFixture();
        // Upgrades have a cost, so the run gets ample power before two of them take the Producer
        // to its highest level.
        f.Run.Power = 1000f;
        f.Colony.Producer.Upgrade();
        f.Colony.Producer.Upgrade();
        Assert.Equal(
            new[] { "Workers: 8", "Food store: 120", "Each worker makes 3 food every 5 s" },
            f.Colony.Producer.GetParams().Select(Plain));
    }

    [Theory]
    [InlineData(GameMode.Endless, 3, 3)]
    [InlineData(GameMode.Campaign2, 2, 2)] // no population or food-store line in the second campaign
    public void TheSecondCampaignHidesTheLimits(GameMode mode, int poolLines, int producerLines)
    {
        var f = new ColonyFixture();
        // The mode is set after the fixture is built, so GetParams has to look at it on each call.
        f.Run.Mode = mode;
        Assert.Equal(poolLines, f.Colony.Pool.GetParams().Count);
        Assert.Equal(producerLines, f.Colony.Producer.GetParams().Count);
    }

    [Theory]
    [InlineData(false, 1f, "Each pair makes 1 newborn every 10 s")]
    [InlineData(true, 2f, "Each human makes 2 newborns every 10 s")]
    public void TheReproductorSaysWhoBreedsAndHowMany(bool asexual, float packMult, string line)
    {
        var f = new ColonyFixture();
        f.Registry.asexual = asexual;
        f.Colony.Reproductor.PackSizeMult = packMult;
        // Only the second line, index 1, tells who breeds.
        Assert.Equal(line, Plain(f.Colony.Reproductor.GetParams()[1]));
    }

    [Fact]
    public void EveryPopupKeyHasAnEnglishText()
    {
        var f = new ColonyFixture();
        Device[] all = [f.Colony.Pool, f.Colony.Generator, f.Colony.Reproductor, f.Colony.Producer, f.Colony.Reactor];
        // A key without a text shows up as "---" in the line, so one such mark in a building's
        // popup fails the test.
        foreach (Device device in all)
            Assert.All(device.GetParams(), line => Assert.DoesNotContain("---", line));
    }
}
