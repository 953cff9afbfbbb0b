/*
 * Checks when the heads-up buttons can be used and what they show, by raising the game's events
 * and reading the buttons' state. One booted run is shared by the class, while xUnit builds a new
 * instance for each test, whose constructor enters that run's scope. State therefore carries over
 * from test to test: those that need counts send them through Counts, and those that pause the
 * game or force buttons undo it at the end.
 */
using Caretaker.Core;
using Caretaker.UI;
using Caretaker.Core.Events;
using Caretaker.UI.Hud;

namespace Caretaker.Game.Tests.UI.Hud;

/// <summary>The plus and minus buttons in the running game: their counts, the pause, the forces, the captions.</summary>
public sealed class HudButtonTests : GameTest, IClassFixture<HudRun>
{
    /// <summary>
    /// The fixture belongs to xUnit, which creates it once for the class, so no test may dispose
    /// it.
    /// </summary>
    private readonly HudRun _run;

    public HudButtonTests(HudRun run)
    {
        _run = run;
        // The class shares one booted game: each test steps into the scope it was booted in.
        run.Scope.Enter();
    }

    /// <summary>
    /// None leaves the button to its rules; On wins over the pause and an empty Pool, Off over
    /// counts that would allow the press.
    /// </summary>
    public enum Force
    {
        None,
        On,
        Off,
    }

    /// <summary>
    /// Plus needs a running game, a human in the Pool, a free claw, and inside plus on the way
    /// below capacity; minus needs a running game, a free claw and someone inside. With 2 inside, 2
    /// on the way and room for 4, plus rests while minus can still send one back.
    /// </summary>
    [Theory]
    // why, paused, force, in Pool, inside, on the way, capacity, free claws, plus usable, minus usable
    [InlineData("room, humans and claws", false, Force.None, 5, 2, 0, 4, 3, true, true)]
    [InlineData("paused", true, Force.None, 5, 2, 0, 4, 3, false, false)]
    [InlineData("forced on while paused with an empty Pool", true, Force.On, 0, 2, 0, 4, 3, true, true)]
    [InlineData("forced off", false, Force.Off, 5, 2, 0, 4, 3, false, false)]
    [InlineData("no humans in the Pool", false, Force.None, 0, 2, 0, 4, 3, false, true)]
    [InlineData("full building", false, Force.None, 5, 4, 0, 4, 3, false, true)]
    [InlineData("full with humans on the way", false, Force.None, 5, 2, 2, 4, 3, false, true)]
    [InlineData("empty building", false, Force.None, 5, 0, 0, 4, 3, true, false)]
    [InlineData("no free claw", false, Force.None, 5, 2, 0, 4, 0, false, false)]
    [InlineData("broken building", false, Force.None, 5, 0, 0, 0, 3, false, false)]
    public void GeneratorButtons(string why, bool paused, Force force, int inPool, int inside, int transit, int capacity, int claws, bool plusUsable, bool minusUsable)
    {
        PlusButton plus = _run.Find<PlusButton>(b => b.device == Buildings.Generator);
        MinusButton minus = _run.Find<MinusButton>(b => b.device == Buildings.Generator);
        // The shared game may still hold a force from an earlier case that failed before its own
        // reset.
        plus.ResetForce();
        minus.ResetForce();
        HudRun.Raise(paused ? new EPause() : new EResume());
        Counts(Buildings.Generator, inPool, inside, transit, capacity, claws, step: 1);
        if (force == Force.On)
        {
            plus.ForceEnable();
            minus.ForceEnable();
        }
        else if (force == Force.Off)
        {
            plus.ForceDisable();
            minus.ForceDisable();
        }
        Assert.True(plusUsable == plus.IsInteractable, why + ": plus");
        Assert.True(minusUsable == minus.IsInteractable, why + ": minus");
        plus.ResetForce();
        minus.ResetForce();
        HudRun.Raise(new EResume());
    }

    /// <summary>
    /// Plus looks at inside plus on the way, minus at inside alone: an odd number moves one, an
    /// even number two. With 3 inside and 1 coming, plus sees 4 and offers +2, while minus sees 3
    /// and offers -1.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "+1", "-1")]
    [InlineData(4, 0, "+2", "-2")]
    [InlineData(3, 1, "+2", "-1")] // the one on its way makes a pair for plus; minus sends back the odd one inside
    [InlineData(0, 1, "+1", "-2")]
    public void ReproductorCaptionsCountInPairs(int inside, int transit, string plusCaption, string minusCaption)
    {
        Counts(Buildings.Reproductor, 5, inside, transit, 10, 3, step: 2);
        Assert.Equal(plusCaption, _run.Find<PlusButton>(b => b.device == Buildings.Reproductor).Caption);
        Assert.Equal(minusCaption, _run.Find<MinusButton>(b => b.device == Buildings.Reproductor).Caption);
    }

    /// <summary>
    /// The second pause arrives without a resume between, so the button must follow the latest
    /// event's manual flag. The last resume also leaves the shared game running.
    /// </summary>
    [Fact]
    public void APauseRestsTheSpeedButtonUnlessThePlayerPaused()
    {
        TimeScaleButton speed = _run.Find<TimeScaleButton>();
        HudRun.Raise(new EPause { manual = false });
        Assert.False(speed.toggle.Interactable);
        HudRun.Raise(new EPause { manual = true });
        Assert.True(speed.toggle.Interactable);
        HudRun.Raise(new EResume());
        Assert.True(speed.toggle.Interactable);
    }

    /// <summary>
    /// The first check relies on no earlier test in the class having raised EAllowShooting, as the
    /// run is shared.
    /// </summary>
    [Fact]
    public void TheSkillShowsOnceAllowedArmsWithAAndRestsThroughItsCooldown()
    {
        SkillButton skill = _run.Find<SkillButton>();
        _run.Hud.Play("0.1 key A");
        Assert.False(skill.Armed); // hidden until an effect allows shooting
        HudRun.Raise(new EAllowShooting());
        Assert.True(skill.Shown);
        _run.Hud.Play("0.1 key A");
        Assert.True(skill.Armed);
        HudRun.Raise(new EPause());
        Assert.False(skill.Armed);
        HudRun.Raise(new EResume());

        float full = Caretaker.Core.Game.Instance.shotCooldown;
        // With a fifth of the cooldown left, four fifths are done, hence the fill of 0.8.
        skill.Cooldown(full * 0.2f);
        Assert.Equal(0.8f, skill.radial!.FillAmount, 3);
        _run.Hud.Play("0.1 key A");
        Assert.False(skill.Armed);
        // Turns the time left into steps of 0.1 s and adds one: a 10 s cooldown would leave 2 s,
        // so 21 steps.
        _run.Hud.Game.Step((int)MathF.Ceiling(full * 0.2f / 0.1f) + 1);
        Assert.True(skill.interactable);
        Assert.True(skill.toggle.Interactable);
    }

    [Theory]
    [InlineData(10f, 2f, 0.8f)]
    [InlineData(10f, 0f, 1f)]
    [InlineData(0f, 3f, 1f)] // no cooldown length in the balance: nothing to wait for, no NaN
    public void CooldownFill(float full, float left, float fill) => Assert.Equal(fill, SkillButton.CooldownFill(full, left), 3);

    /// <summary>
    /// The claw count is raised without a building, the human counts for the Pool and for the
    /// tested building. No human really moves, so callers assert before stepping the game, which
    /// could report the real counts again.
    /// </summary>
    private static void Counts(Buildings building, int inPool, int inside, int transit, int capacity, int claws, int step)
    {
        HudRun.Raise(new EDeviceDiscretizationChanged { discretization = step }, building);
        HudRun.Raise(new EManipulatorCountChanged { max = 3, available = claws });
        HudRun.Raise(new EDeviceHumanCountChanged { inDevice = inPool, max = 20 }, Buildings.Pool);
        HudRun.Raise(new EDeviceHumanCountChanged { inDevice = inside, inTransit = transit, max = capacity }, building);
    }
}
