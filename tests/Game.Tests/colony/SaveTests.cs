/*
 * Sends the registry and single buildings through Json.NET and checks what comes back. RoundTrip
 * does this for the HumanRegistry, whose saved humans refer to buildings and twins by number;
 * reading it turns the numbers back into references. Good saves must return the same values, and
 * humans who were dying must not return to life. In the other tests one field of the JSON is
 * changed, and the reader must report that through RunState.Current.RestoreFailed rather than by
 * an exception.
 */
using Caretaker.Colony;
using Caretaker.Core;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Caretaker.Game.Tests.Colony;

public sealed class SaveTests : GameTest
{
    /// <summary>
    /// The registry that was saved stays usable, so a test can compare the two.
    /// </summary>
    private static HumanRegistry RoundTrip(HumanRegistry registry, out string json)
    {
        json = JsonConvert.SerializeObject(registry);
        return JsonConvert.DeserializeObject<HumanRegistry>(json)!;
    }

    [Fact]
    public void TheColonyComesBackAsItWasSaved()
    {
        var f = new ColonyFixture();
        f.Registry.Twins = true;
        // The worker starts at a health of 0.4, a value that a freshly made human would not show
        // by chance.
        Human worker = f.Place(f.Colony.Generator, 1, 0.4f)[0];
        worker.SetQuest(Human.Quest.Spy);
        Human twin = f.Registry.CreateHuman(true)!;
        twin.MoveImmediately(f.Colony.Producer, false);
        twin.siamPair!.MoveImmediately(f.Colony.Producer, false);
        f.Registry.FeedMult = 1.5f;

        HumanRegistry restored = RoundTrip(f.Registry, out _);
        Assert.False(RunState.Current.RestoreFailed);
        // The fixture's six humans and the two twins.
        Assert.Equal(8, restored.HumansCount);
        Assert.Equal(f.Registry.humanCreationIndex, restored.humanCreationIndex);
        Assert.Equal(1.5f, restored.FeedMult);
        Assert.True(restored.Twins);
        Human back = restored.humans.Single(h => h.index == worker.index);
        // The restored human must point to the building object already in use, not to a second
        // Generator.
        Assert.Same(f.Colony.Generator, back.device);
        Assert.Equal(0.4f, back.Health);
        Assert.Equal(Human.Quest.Spy, back.quest);
        Human backTwin = restored.humans.Single(h => h.index == twin.index);
        // The twins must be joined to each other within the restored list, and the next line
        // checks the way back; a link to a human of the old registry would fail.
        Assert.Same(restored.humans.Single(h => h.index == twin.siamPair.index), backTwin.siamPair);
        Assert.Same(backTwin, backTwin.siamPair!.siamPair);
        restored.Reset();
        // Restoring does not rely on saved head counts here: they are cleared and counted again,
        // with no time passing, before the two twins are looked up in the Producer.
        restored.EnumerateHumans(0f);
        Assert.Equal(2, restored.GetHumanCountInDevice(Buildings.Producer));
    }

    [Fact]
    public void AHumanMarkedToDieIsNeverBroughtBack()
    {
        var f = new ColonyFixture();
        List<Human> reactor = f.Place(f.Colony.Reactor, 1);
        f.Step(8f); // recycled and paid, removed only on the next frame
        Assert.True(reactor[0].markedToDie);
        HumanRegistry restored = RoundTrip(f.Registry, out _);
        Assert.Equal(5, restored.HumansCount);
        Assert.DoesNotContain(restored.humans, h => h.index == reactor[0].index);
    }

    [Fact]
    public void AHumanSavedWhileFallingDiesOnTheFirstFrame()
    {
        var f = new ColonyFixture();
        Human human = f.Registry.humans[0];
        human.MoveImmediately(null, false);
        // Being in no building while falling is the state a human has on its way down.
        human.falling = true;
        HumanRegistry restored = RoundTrip(f.Registry, out _);
        // The fall is not resumed: reading the save marks the human at once, and the first update
        // removes it, which leaves five of six.
        Assert.True(restored.humans.Single(h => h.index == human.index).markedToDie);
        restored.DoUpdate(0.016f);
        Assert.Equal(5, restored.HumansCount);
    }

    [Theory]
    [InlineData("deviceAsInt", 3)]          // not a building
    [InlineData("deviceAsInt", 64)]
    [InlineData("serializedSiamPair", 6)]   // past the end
    [InlineData("serializedSiamPair", -2)]
    [InlineData("index", 99)]               // newer than the counter
    [InlineData("serializedSiamPair", 3)]   // a twin that does not point back
    [InlineData("serializationIndex", 4)]
    public void ABrokenReferenceRejectsTheSave(string field, int value)
    {
        var f = new ColonyFixture();
        JObject saved = JObject.FromObject(f.Registry);
        // Changes the third human of six, whose own position is 2. Valid positions are 0 to 5, so
        // a twin at 6 is past the end, and a twin at 3 exists but has no link back to 2.
        saved["humans"]![2]![field] = value;
        JsonConvert.DeserializeObject<HumanRegistry>(saved.ToString());
        Assert.True(RunState.Current.RestoreFailed);
    }

    [Fact]
    public void BuildingsComeBackWithTheirLevelTablesAndFactors()
    {
        var f = new ColonyFixture();
        f.Colony.Reactor.Upgrade();
        f.Colony.Reactor.PowerMult = 1.5f;
        f.Colony.Reactor.HumansRecycled = 7;
        string json = JsonConvert.SerializeObject(f.Colony.Reactor);
        var reactor = JsonConvert.DeserializeObject<Reactor>(json)!;
        Assert.False(RunState.Current.RestoreFailed);
        // One cost per level, with 0 for the first, which nobody has to buy.
        Assert.Equal(new[] { 0f, 60f, 90f }, reactor.UpgradeCost);
        Assert.Equal(new[] { 5f, 8f, 12f }, reactor.powerUpgrades);
        Assert.Equal(2, reactor.DeviceLevel);
        // One upgrade leads to level 2, whose table entry is 8; times the factor 1.5 that gives
        // 12, so both the level and the factor must have come back.
        Assert.Equal(8f * 1.5f, reactor.GetPowerPerHuman());
        Assert.Equal(7, reactor.HumansRecycled);
        Assert.Equal("Reactor", reactor.Name);
    }

    /// <summary>
    /// Each case breaks one rule of a playable building: a table with too few entries for its three
    /// levels, a time that is zero or negative, a level above the highest, or a disabledBy that is
    /// null or holds a reason not accepted for the Generator.
    /// </summary>
    [Theory]
    [InlineData("UpgradeCost", "[0, 40]")]
    [InlineData("capacityUpgrades", "[4]")]
    [InlineData("period", "0")]
    [InlineData("LoseHealthTime", "-1")]
    [InlineData("deviceLevel", "4")]
    [InlineData("disabledBy", "null")]
    [InlineData("disabledBy", "[\"GeneBroken\"]")]
    public void ABuildingThatCannotBePlayedRejectsTheSave(string field, string json)
    {
        var f = new ColonyFixture();
        JObject saved = JObject.FromObject(f.Colony.Generator);
        // The rest of the JSON stays as saved, so the rejection can only come from this one field.
        saved[field] = JToken.Parse(json);
        JsonConvert.DeserializeObject<Generator>(saved.ToString());
        Assert.True(RunState.Current.RestoreFailed);
    }
}
