/*
 * Checks that ColonySettings.Read rejects broken colony settings and accepts good ones. The
 * failing cases parse the fixture's JSON afresh, damage one value or remove one section, and
 * expect an InvalidDataException whose message holds the path of the offending value. The passing
 * cases read the unchanged fixture and the repository's data.json. Because every test parses its
 * own tree, an edit in one case cannot leak into another.
 */
using Caretaker.Colony;
using Newtonsoft.Json.Linq;

namespace Caretaker.Game.Tests.Colony;

public sealed class SettingsTests : GameTest
{
    [Theory]
    [InlineData("Pool.timeToRestoreHealth", "0")]
    [InlineData("Generator.period", "-5")]
    [InlineData("Reactor.timeToRecycle", "null")]
    [InlineData("Producer.foodPerPeriod", "\"3\"")]
    [InlineData("Pool.timeToLoseHealth", "[100, 200]")]   // shorter than the levels
    [InlineData("Pool.timeToLoseHealth", "[100, 0, 300]")]
    [InlineData("Generator.upgradeCost", "[0, 40]")]
    [InlineData("Reactor.powerPerHuman", "[5]")]
    [InlineData("Producer.maxFood", "[50, 80, -1]")]
    [InlineData("Reproductor.capacity", "[4, 6]")]
    [InlineData("Game.MaxDeviceLevel", "0")]
    public void ABrokenValueStopsTheBuildAndNamesItsPath(string path, string json)
    {
        JObject root = JObject.Parse(ColonyFixture.Settings);
        // SelectToken follows the dotted path, so a path the fixture lacks fails here on null,
        // before Read is tried.
        root.SelectToken(path)!.Replace(JToken.Parse(json));
        var error = Assert.Throws<InvalidDataException>(() => ColonySettings.Read(root));
        Assert.Contains(path, error.Message);
    }

    [Fact]
    public void AMissingSectionIsNamed()
    {
        JObject root = JObject.Parse(ColonyFixture.Settings);
        root.Remove("Reactor");
        var error = Assert.Throws<InvalidDataException>(() => ColonySettings.Read(root));
        // With the whole section gone, the message still has to name a value inside it, not only
        // the section.
        Assert.Contains("Reactor.timeToRecycle", error.Message);
    }

    [Fact]
    public void TheShippedBalanceFileBuildsAColony()
    {
        string path = System.IO.Path.Combine(Caretaker.Game.Tests.Core.ContentFolder.RepositoryContent(), "data.json");
        ColonySettings settings = ColonySettings.Read(JObject.Parse(File.ReadAllText(path)));
        Assert.True(settings.InitialHumans > 0);
        // The first entry of the pool's limits must hold the starting humans, or the colony would
        // begin over its own limit.
        Assert.True(settings.Pool.MaxHumans[0] >= settings.InitialHumans);
    }

    [Fact]
    public void TheFixtureIsPlayable()
    {
        ColonySettings settings = ColonySettings.Read(JObject.Parse(ColonyFixture.Settings));
        Assert.Equal(3, settings.MaxDeviceLevel);
        Assert.Equal(6, settings.InitialHumans);
    }
}
