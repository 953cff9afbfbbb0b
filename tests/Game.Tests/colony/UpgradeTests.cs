/*
 * Covers buying building upgrades: Device.Upgrade takes the price from Run.Power, raises the level
 * and applies the new level's values, or does nothing when power is short or the last level is
 * reached. Further tests follow the effects that reach other buildings and the run's limits, the
 * order of the level events, disabled buildings, and the lookup from building keys to devices.
 * Each test builds its own ColonyFixture, whose buildings start at level 1.
 */
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.Colony;

public sealed class UpgradeTests : GameTest
{
    [Fact]
    public void AnUpgradeCostsThePriceOfTheCurrentLevelAndAppliesTheNextValues()
    {
        var f = new ColonyFixture();
        // The two upgrades cost 40 and then 80: 130 - 40 = 90, and 90 - 80 = 10.
        f.Run.Power = 130f;
        f.Colony.Generator.Upgrade();
        Assert.Equal(90f, f.Run.Power);
        Assert.Equal(6, f.Colony.Generator.Capacity);
        f.Colony.Generator.Upgrade();
        Assert.Equal(10f, f.Run.Power);
        Assert.Equal("3/3", f.Colony.Generator.GetLevel());
        Assert.False(f.Colony.Generator.IsUpgradeAvailable());
        // With plenty of power the level limit is the only thing left to refuse the upgrade, and a
        // refusal must not charge anything.
        f.Run.Power = 1000f;
        f.Colony.Generator.Upgrade();
        Assert.Equal(1000f, f.Run.Power);
    }

    [Theory]
    [InlineData(Buildings.Pool, 50f)]
    [InlineData(Buildings.Generator, 40f)]
    [InlineData(Buildings.Producer, 40f)]
    [InlineData(Buildings.Reproductor, 40f)]
    [InlineData(Buildings.Reactor, 60f)]
    public void AnUpgradeNeedsEnoughPower(Buildings building, float cost)
    {
        var f = new ColonyFixture();
        Device device = f.Building(building);
        // Half a unit short is refused and leaves the level at 1. The exact price is enough and
        // takes the power down to 0.
        f.Run.Power = cost - 0.5f;
        Assert.False(device.IsUpgradeAvailable());
        device.Upgrade();
        Assert.Equal(1, device.DeviceLevel);
        f.Run.Power = cost;
        Assert.True(device.IsUpgradeAvailable());
        device.Upgrade();
        Assert.Equal(2, device.DeviceLevel);
        Assert.Equal(0f, f.Run.Power);
    }

    [Fact]
    public void ThePoolUpgradeSlowsTheWorkingBuildingsAndRaisesTheLimit()
    {
        var f = new ColonyFixture();
        f.Colony.Pool.Upgrade();
        Assert.Equal(200f, f.Colony.Generator.LoseHealthTime);
        Assert.Equal(200f, f.Colony.Producer.LoseHealthTime);
        Assert.Equal(200f, f.Colony.Reproductor.LoseHealthTime);
        // The Reactor is left out of the slowdown and has 100 here, while the other three have
        // 200.
        Assert.Equal(100f, f.Colony.Reactor.LoseHealthTime);
        Assert.Equal(30, f.Registry.HumansMax);
        Human worker = f.Place(f.Colony.Generator, 1)[0];
        f.Step(20f);
        // Full health lasts 200 seconds after the upgrade, so 20 seconds take 20 / 200 = 0.1 from
        // a health of 1.
        Assert.Equal(0.9f, worker.Health, 4);
    }

    [Fact]
    public void TheProducerUpgradeRaisesTheFoodMaximumAndTheReactorsThePowerPerHuman()
    {
        var f = new ColonyFixture();
        // This pays for both upgrades exactly: 40 for the Producer and 60 for the Reactor.
        f.Run.Power = 100f;
        f.Colony.Producer.Upgrade();
        f.Colony.Reactor.Upgrade();
        Assert.Equal(80f, f.Run.FoodMax);
        Assert.Equal(8f, f.Colony.Reactor.GetPowerPerHuman());
        Assert.Equal(4, f.Colony.Reactor.Capacity);
    }

    [Fact]
    public void SettingTheLevelTellsThePopupThenTheBuilding()
    {
        var f = new ColonyFixture();
        var heard = new List<string>();
        EventManager.Instance.Subscribe<EDeviceLevelChanged>(e => heard.Add("global " + e.level));
        EventManager.Instance.Subscribe<EDeviceLevelChanged>(e => heard.Add("building " + e.level), f.Colony.Generator);
        f.Colony.Generator.Upgrade();
        // Two events are raised. The one without a target comes first and carries level 0; the one
        // addressed to the building follows with the new level, 2. A listener that needs the level
        // must therefore subscribe with the building as its target.
        Assert.Equal(new[] { "global 0", "building 2" }, heard);
    }

    [Fact]
    public void ADisabledBuildingTakesNobody()
    {
        var f = new ColonyFixture();
        f.Colony.Generator.Enabled = false;
        // Disabling makes the capacity read 0 without losing the real one, which is back at 4 once
        // the building is enabled again.
        Assert.Equal(0, f.Colony.Generator.Capacity);
        EventManager.Instance.Raise(new EPlusButtonPressed { device = Buildings.Generator });
        // The recount comes after the button press, so a human who had been sent in would show up
        // in the next check.
        f.Recount();
        Assert.Equal(0, f.Inside(Buildings.Generator));
        f.Colony.Generator.Enabled = true;
        Assert.Equal(4, f.Colony.Generator.Capacity);
    }

    [Fact]
    public void BuildingKeysMapToThisRunsBuildings()
    {
        // The order matters: the older colony is built first, so the lookup passes only if the
        // newer one has replaced it.
        var old = new ColonyFixture();
        var f = new ColonyFixture();
        Assert.Same(f.Colony.Reactor, Device.GetDevice(Buildings.Reactor));
        Assert.NotSame(old.Colony.Reactor, Device.GetDevice(Buildings.Reactor));
        // Any stands for no building in both directions: the key gives null, and null gives the
        // key.
        Assert.Null(Device.GetDevice(Buildings.Any));
        Assert.Equal(Buildings.Any, Device.GetDeviceKey(null));
    }
}
