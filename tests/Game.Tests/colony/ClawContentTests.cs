/*
 * Checks the claw settings at both ends: what ClawSettings.Read accepts or refuses, and what the
 * popup then tells the player. Every test gets its own instance, whose constructor puts the
 * repository's English texts into a content folder and loads them, because the popup test compares
 * whole English lines.
 */
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Game.Tests.Core;
using Newtonsoft.Json.Linq;

namespace Caretaker.Game.Tests.Colony;

public sealed class ClawContentTests : GameTest, IDisposable
{
    private readonly ContentFolder _folder = new();

    public ClawContentTests()
    {
        _folder.Write("en.json", File.ReadAllText(Path.Combine(ContentFolder.RepositoryContent(), "en.json")));
        new JSONLoader().LoadLocalization(Locales.en);
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Cuts out everything between angle brackets, so "&lt;b&gt;2&lt;/b&gt;" compares as "2".
    /// </summary>
    private static string Plain(string line) => System.Text.RegularExpressions.Regex.Replace(line, "<[^>]*>", "");

    [Fact]
    public void TheShippedBalanceBuildsAClawSystemWhoseEveryClawCanBeBought()
    {
        JObject data = JObject.Parse(File.ReadAllText(Path.Combine(ContentFolder.RepositoryContent(), "data.json")));
        ClawSettings settings = ClawSettings.Read(data);
        Assert.InRange(settings.Initial, 1, settings.Max);
        // Each claw above the initial ones needs its own price: Max 6 with Initial 3 takes three.
        Assert.True(settings.UpgradeCost.Length >= settings.Max - settings.Initial);
    }

    [Theory]
    [InlineData("""{ "Manipulator": { "Max": 6, "Initial": 3, "upgradeCost": [1, 2] } }""")] // one claw has no price
    [InlineData("""{ "Manipulator": { "Max": 2, "Initial": 3, "upgradeCost": [] } }""")]
    [InlineData("""{ "Manipulator": { "Initial": 3, "upgradeCost": [1, 2, 3] } }""")]
    [InlineData("""{ "Manipulator": { "Max": 6, "Initial": 3, "upgradeCost": [1, -2, 3] } }""")]
    public void ClawValuesThatCannotWorkAreRefused(string json) =>
        Assert.Throws<InvalidDataException>(() => ClawSettings.Read(JObject.Parse(json)));

    [Fact]
    public void ThePopupCountsThePlainClawsAndPromisesOneMoreUntilTheHighestLevel()
    {
        using var f = new CarrierFixture();
        // One of the three starting claws stops counting as plain, which leaves "2 +1".
        f.ClawSystem.allManipulators[0].TurnIntoTentacle();
        Assert.Equal(["Claws carry your humans between the buildings", "Claws: 2 +1"], f.ClawSystem.GetParams().Select(Plain));
        f.Colony.Run.Power = 1000f;
        // Three upgrades reach the maximum of six; less the tentacle that is five, with no "+1".
        for (int i = 0; i < 3; i++) f.ClawSystem.Upgrade();
        Assert.Equal("4/4", f.ClawSystem.GetLevel());
        Assert.Equal("Claws: 5", Plain(f.ClawSystem.GetParams()[1]));
    }
}
