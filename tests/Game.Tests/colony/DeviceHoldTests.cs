/*
 * Takes and releases named holds on buildings of a fresh colony and checks Enabled, Capacity and
 * the result of Release after each step. The last test sends a held building through JSON and
 * releases it on the other side.
 */
using Caretaker.Colony;
using Newtonsoft.Json;

namespace Caretaker.Game.Tests.Colony;

/// <summary>A building held out of service by several effects works again only when the last one lets go.</summary>
public sealed class DeviceHoldTests : GameTest
{
    [Fact]
    public void TheBuildingWorksAgainOnlyWhenTheLastHolderLetsGo()
    {
        var f = new ColonyFixture();
        Device producer = f.Colony.Producer;
        producer.Disable("FoodGhouls");
        producer.Disable("GlobalStrike");
        Assert.Equal(0, producer.Capacity);

        // Release answers true only for the call that puts the building back to work, so the first
        // of two gives false.
        Assert.False(producer.Release("GlobalStrike"));
        Assert.False(producer.Enabled);
        Assert.True(producer.Release("FoodGhouls"));
        Assert.True(producer.Enabled);
    }

    [Fact]
    public void LettingGoOfAHoldNeverTakenChangesNothing()
    {
        var f = new ColonyFixture();
        Device generator = f.Colony.Generator;
        generator.Disable("GeneBroken");
        Assert.False(generator.Release("GlobalStrike"));
        Assert.False(generator.Enabled);
        // False here does not mean out of service: the Reactor was never held and stays enabled.
        Assert.False(f.Colony.Reactor.Release("ReactorBroken"));
        Assert.True(f.Colony.Reactor.Enabled);
    }

    [Fact]
    public void TheHoldersTravelWithTheSavedBuilding()
    {
        var f = new ColonyFixture();
        f.Colony.Generator.Disable("GlobalRebellion");
        var restored = JsonConvert.DeserializeObject<Generator>(JsonConvert.SerializeObject(f.Colony.Generator))!;
        Assert.False(restored.Enabled);
        // The hold must come back under its name, or the effect that took it could not release it
        // after loading.
        Assert.True(restored.IsHeldBy("GlobalRebellion"));
        Assert.True(restored.Release("GlobalRebellion"));
        Assert.True(restored.Enabled);
    }
}
