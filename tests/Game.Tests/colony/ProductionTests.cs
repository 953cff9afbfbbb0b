/*
 * Checks how working humans turn time into resources and births. A building adds its output to
 * reached, and each time that holds a full packSize it raises EDeviceAddResource on its own
 * channel and keeps the rest. The Reproductor handles that same record by creating the newborns
 * and writing the real number back into it. The tests place humans, step the colony by a chosen
 * time and listen to the records or count the humans.
 */
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.Colony;

public sealed class ProductionTests : GameTest
{
    [Fact]
    public void GeneratorWorkersAndBonusFillPacksOfPower()
    {
        var f = new ColonyFixture();
        f.Place(f.Colony.Generator, 2);
        f.Colony.Generator.BonusHumans = 1;
        var packs = new List<float>();
        var percents = new List<float>();
        EventManager.Instance.Subscribe<EDeviceAddResource>(e => packs.Add(e.amount), f.Colony.Generator);
        EventManager.Instance.Subscribe<EDeviceResourcePercent>(e => percents.Add(e.percent), f.Colony.Generator);

        f.Step(1f);
        // Two workers and one bonus worker make 3 x 10 power per 5 s, which is 6 in one second and
        // 0.6 of a pack of 10. The next second brings 12, so one pack goes out and 2 stay.
        Assert.Equal(6f, f.Colony.Generator.reached, 4);
        Assert.Equal(0.6f, percents[^1], 4);
        f.Step(1f);
        Assert.Equal(new[] { 10f }, packs);
        Assert.Equal(2f, f.Colony.Generator.reached, 4);
    }

    [Fact]
    public void BonusWorkersAloneMakeNothing()
    {
        var f = new ColonyFixture();
        f.Colony.Generator.BonusHumans = 3;
        // Progress is set to 4 beforehand to show that a building without a real worker also loses
        // what it had gathered.
        f.Colony.Generator.reached = 4f;
        f.Step(1f);
        Assert.Equal(0f, f.Colony.Generator.reached);
    }

    [Fact]
    public void ALongFrameSendsEveryWholePackInOneRecord()
    {
        var f = new ColonyFixture();
        f.Place(f.Colony.Producer, 1);
        f.Colony.Producer.packSize = 10f;
        f.Colony.Producer.reached = 19f / 3f;
        var packs = new List<float>();
        EventManager.Instance.Subscribe<EDeviceAddResource>(e => packs.Add(e.amount), f.Colony.Producer);
        // The start of 6.33 plus 18.67 gives 25, which is two packs of 10 and a rest of 5; the
        // packs must come as one record of 20, not as two.
        f.Step(9.3333333f); // 1 worker, 10 food per 5 s: ends at 25
        Assert.Equal(new[] { 20f }, packs);
        Assert.Equal(5f, f.Colony.Producer.reached, 3);
    }

    [Theory]
    [InlineData(4, 1f, 2, 5f, 1)]     // two pairs, one birth per pair per 10 s
    [InlineData(3, 1f, 2, 10f, 1)]    // three breed like two
    [InlineData(2, 0.9f, 2, 30f, 0)]  // 1.8 is no pair
    [InlineData(1, 1f, 2, 30f, 0)]
    [InlineData(1, 1f, 1, 10f, 1)]    // single-sex breeding
    public void OnlyWholePairsBreed(int inside, float effectiveness, int step, float seconds, int births)
    {
        var f = new ColonyFixture();
        foreach (Human human in f.Place(f.Colony.Reproductor, inside)) human.effectiveness = effectiveness;
        // The step is how much summed effectiveness makes one breeding unit: with 2, four humans
        // are two units and need only 5 s for a birth, while 2 x 0.9 = 1.8 falls short. With 1 a
        // single human breeds.
        f.Colony.Reproductor.Discretization = step;
        f.Step(seconds);
        // A further frame without time adds no breeding progress before the count is read.
        f.Step(0f);
        Assert.Equal(6 + births, f.Registry.HumansCount);
    }

    [Fact]
    public void BirthsAtThePopulationLimitAreNotReported()
    {
        var f = new ColonyFixture();
        f.Registry.HumansMax = 7;
        var newborns = new List<float>();
        // The order value 100 makes this listener run after the Reproductor's own handler, so it
        // hears the corrected amount.
        EventManager.Instance.Subscribe<EDeviceAddResource>(e => newborns.Add(e.amount), f.Colony.Reproductor, 100);
        // Of 2.5 newborns only one fits between the six humans present and the limit of seven, so
        // the record is cut to 1.
        EventManager.Instance.Raise(new EDeviceAddResource { amount = 2.5f }, f.Colony.Reproductor);
        Assert.Equal(7, f.Registry.HumansCount);
        Assert.Equal(new[] { 1f }, newborns);
    }

    [Fact]
    public void NewbornsAreListedNewestFirstAndTwinsComeInPairs()
    {
        var f = new ColonyFixture();
        f.Registry.Twins = true;
        var record = new EDeviceAddResource { amount = 2f };
        EventManager.Instance.Raise(record, f.Colony.Reproductor);
        // The handler changes the raised object itself: two births become four humans with twins
        // switched on.
        Assert.Equal(4f, record.amount);
        var listed = EDeviceAddResource.humans.Cast<Human>().ToList();
        // The fixture's six humans come first, so the newborns take 7 to 10. The list is static on
        // the record type, not a field of this record.
        Assert.Equal(new[] { 10, 9, 8, 7 }, listed.Select(h => h.index));
        Assert.True(listed[0].secondTwin);
        Assert.Same(listed[1], listed[0].siamPair);
    }
}
