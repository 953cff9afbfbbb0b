/*
 * Runs the colony inside a fully booted game instead of a fixture, to show that orders, claws,
 * sounds and saving work together there. Playing takes the game from the menu to a running endless
 * level, and the tests then raise button events and step until the list of moves is empty. The
 * managers are read through their static instances, which belong to the game that is running at
 * the time. The last test measures the cost of a frame, with StartForty giving the orders and
 * FrameMicroseconds taking the time.
 */
using Caretaker.Colony;
using Caretaker.Core;
using System.Diagnostics;
using Xunit.Abstractions;
using Caretaker.Core.Events;
using Caretaker.Game.Tests.Run;
using Caretaker.Run;

namespace Caretaker.Game.Tests.Colony;

public sealed class RunningGameTests(ITestOutputHelper output) : GameTest
{
    /// <summary>
    /// Returns a game in which time runs: it steps until the run is either unpaused or held by a
    /// dialog, and ends the pause in the second case. The caller disposes it.
    /// </summary>
    private static BootedGame Playing()
    {
        BootedGame game = new BootedGame().ToMenu().NewGame(GameMode.Endless);
        // The level's dialog may hold the run paused; the player closes it.
        game.StepUntil(() => !RunState.Current.Pause || RunState.Current.DialogOpen);
        if (RunState.Current.Pause) EventManager.Instance.Raise(new EResume());
        game.Step();
        return game;
    }

    [Fact]
    public void InTheBootedGameAPlusOrderCarriesAHumanByClaw()
    {
        using BootedGame game = Playing();
        Assert.Equal(3, Manipulation.Instance!.Count);
        // The claws must live in the game scene itself.
        Assert.All(Manipulation.Instance.allManipulators, c => Assert.Same(SceneLoader.gameScene, c.GameObject.Scene));
        EventManager.Instance.Raise(new EPlusButtonPressed { device = Buildings.Generator });
        Assert.Single(MoveManager.Instance!.moves);
        // The limit of 300 bounds the wait, so a move that never ends fails the test instead of
        // hanging it.
        game.StepUntil(() => MoveManager.Instance.moves.Count == 0, 300);
        // The head counts are read only after one more frame, once the arrival has been counted.
        game.Step();
        Assert.Equal(1, HumanRegistry.Instance!.GetHumanCountInDevice(Buildings.Generator));
    }

    [Fact]
    public void InTheBootedGameAClawsFlightIsHeardFromSetOffToLanding()
    {
        using BootedGame game = Playing();
        using var heard = new Caretaker.Game.Tests.Effects.EffectLoopRecorder();
        EventManager.Instance.Raise(new EPlusButtonPressed { device = Buildings.Generator });
        game.StepUntil(() => MoveManager.Instance!.moves.Count == 0, 300);
        // The booted game may play other sounds too, so the list is narrowed to the three of this
        // flight; their order still counts.
        Assert.Equal(["FlyOut", "FlyIn", "GeneratorInEnd"], heard.OneShots.FindAll(n => n is "FlyOut" or "FlyIn" or "GeneratorInEnd"));
    }

    [Fact]
    public void AMoveUnderWayWhenThePlayerQuitsEndsInItsTargetAfterContinue()
    {
        BootedGame game = Playing();
        EventManager.Instance.Raise(new EPlusButtonPressed { device = Buildings.Producer });
        // Stage 4 is the carry, so the game is left with the human hanging in the claw.
        game.StepUntil(() => MoveManager.Instance!.moves[0].stage == 4, 300);
        game.MinimiseAndLoseFocus();
        using BootedGame again = game.QuitAndStartAgain().ToMenu().Continue();
        // The instance is read anew after the restart, because the continued game has its own move
        // manager.
        Assert.Single(MoveManager.Instance!.moves);
        // The continued game may come up paused, and a paused move would not go on.
        if (RunState.Current.Pause) EventManager.Instance.Raise(new EResume());
        again.StepUntil(() => MoveManager.Instance.moves.Count == 0, 300);
        again.Step();
        Assert.Equal(1, HumanRegistry.Instance!.GetHumanCountInDevice(Buildings.Producer));
        Assert.DoesNotContain(HumanRegistry.Instance.humans, h => h.inTransit);
        Assert.Empty(again.Errors);
    }

    [Fact]
    public void AWholeGameFrameWithSixClawsAndFortyMoves()
    {
        using BootedGame game = Playing();
        Manipulation claws = Manipulation.Instance!;
        while (claws.Count < 6) claws.CreateManipulator(-250f + 10f * claws.Count, Manipulator.State.IDLE);
        claws.CreatePortal();
        claws.CreatePipe();
        HumanRegistry registry = HumanRegistry.Instance!;
        while (registry.humans.Count < 40) registry.CreateHuman(true);
        // Pictures that take 1.5 s a step keep every move on its way through the measurement.
        var pictures = new SlowPictures(15);
        // The view is static, so it is set back to null after the measurement.
        HumanStages.View = pictures;
        game.Loop.AddTicker(pictures);
        game.StepUntil(() => claws.Available == 6, 100);
        // A first round warms the code up; the second one is measured.
        StartForty(registry);
        // The first 30 frames run the same code as the measured ones, so compiling it does not
        // count in the result.
        game.Step(30);
        // These four are the targets StartForty uses, so the aborts clear the first round
        // completely; the wait below lets the claws come free before the second.
        foreach (Buildings b in new[] { Buildings.Generator, Buildings.Producer, Buildings.Reproductor, Buildings.Reactor }) MoveManager.Instance!.AbortMovesTo(b);
        game.StepUntil(() => claws.Available == 6, 100);
        StartForty(registry);
        double busy = FrameMicroseconds(game, 30);
        int running = MoveManager.Instance!.moves.Count;
        HumanStages.View = null;
        output.WriteLine($"whole headless game frame with 6 claws and 40 moves: {busy:F0} us ({running} running at the end)");
        // If moves had ended early, the time would belong to a lighter load, so the forty must
        // still be running.
        Assert.Equal(40, running);
        // The bound of 16,000 microseconds is about one frame at 60 frames a second.
        Assert.True(busy < 16_000);
    }

    /// <summary>
    /// Orders forty moves out of the Pool, one human each, and needs at least forty humans in the
    /// registry and six free claws.
    /// </summary>
    private static void StartForty(HumanRegistry registry)
    {
        Device pool = Device.GetDevice(Buildings.Pool)!;
        Device[] clawTargets = [Device.GetDevice(Buildings.Generator)!, Device.GetDevice(Buildings.Producer)!, Device.GetDevice(Buildings.Reproductor)!];
        for (int i = 0; i < 40; i++)
        {
            // Humans 0 to 5 go two each to the Generator, Producer and Reproductor; 6 to 25,
            // twenty of them, go to the Reactor, the portal's target; 26 to 39, fourteen, go to
            // the Producer as automated orders, the kind the pipe takes.
            Device to = i < 6 ? clawTargets[i % 3] : i < 26 ? Device.GetDevice(Buildings.Reactor)! : clawTargets[1];
            // Putting the human back first lets the second round start from the same place as the
            // first.
            registry.humans[i].MoveImmediately(pool, false);
            Assert.True(MoveManager.Instance!.DoMove(pool, to, [registry.humans[i]], automated: i >= 26));
        }
    }

    /// <summary>
    /// Averages over the frames, so a single slow frame weighs only its share.
    /// </summary>
    private static double FrameMicroseconds(BootedGame game, int frames)
    {
        long t0 = Stopwatch.GetTimestamp();
        game.Step(frames);
        return Stopwatch.GetElapsedTime(t0).TotalMicroseconds / frames;
    }
}
