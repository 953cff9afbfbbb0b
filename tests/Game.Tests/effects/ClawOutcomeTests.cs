/*
 * Runs an outcome that removes a claw and a rule that locks upgrades against a real claw system.
 */
using Caretaker.Effects;
using Caretaker.Effects.Outcomes;
using Caretaker.Effects.Rules;
using Caretaker.Game.Tests.Colony;

namespace Caretaker.Game.Tests.Effects;

/// <summary>The outcomes that act on the claws, on the real claw system.</summary>
public sealed class ClawOutcomeTests : GameTest
{
    [Fact]
    public void ALostClawLeavesTheRealClawSystemAndNoUpgradesLocksIt()
    {
        var carriers = new CarrierFixture();
        // The effects are given no claw system of their own and reach it through this service, so
        // it has to be set before the first Start.
        EffectRunServices.Current.Claws = new ManipulationClaws();
        int claws = carriers.ClawSystem.Count;

        new MinusManipulator(new EffectParameters(Newtonsoft.Json.Linq.JObject.Parse("""{"number": 1}"""), "MinusManipulator")).Start();
        var locks = new GlobalNoUpgrades();
        locks.Start();

        Assert.Equal(claws - 1, carriers.ClawSystem.Count);
        Assert.False(carriers.ClawSystem.UpgradesAvailable);
        locks.End();
        Assert.True(carriers.ClawSystem.UpgradesAvailable);
    }
}
