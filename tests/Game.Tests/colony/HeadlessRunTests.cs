/*
 * Plays a full game in two modes without giving any order, and checks that the last human dies
 * before the power runs out. Events and run state are reset first, then the colony, levels and
 * game are built and all subscribed before any raises its initial state. After that the loop steps
 * only the game object.
 */
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Game.Tests.Core;
using Newtonsoft.Json.Linq;
using Xunit.Abstractions;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.Colony;

/// <summary>A whole run on the shipped balance file, built the way the run loader builds it, stepped headless.</summary>
public sealed class HeadlessRunTests(ITestOutputHelper output) : GameTest
{
    private const float FrameTime = 1f / 60f;

    [Theory]
    [InlineData(GameMode.Campaign1)]
    [InlineData(GameMode.Endless)]
    public void ARunWithNoOrdersStarvesAndThenRunsOutOfPower(GameMode mode)
    {
        EventManager.Instance.Reset();
        RunState.Begin();
        JObject data = JObject.Parse(File.ReadAllText(Path.Combine(ContentFolder.RepositoryContent(), "data.json")));
        var loader = new JSONLoader();
        loader.UseBaseSettings(data);
        ColonySettings settings = ColonySettings.Read(loader);

        var colony = Caretaker.Colony.Colony.NewRun(settings);
        // The time scale is read anew at each call, so the colony's clock follows a pause or speed
        // change during the run.
        colony.Install(() => FrameTime * RunState.Current.TimeScale);
        var levels = new LevelManager(mode);
        var game = new Caretaker.Core.Game(mode, Collections.None);
        colony.DoSubscribe();
        levels.DoSubscribe();
        game.DoSubscribe();
        // -1 means not heard yet, so the closing check also fails if no death or no loss was
        // announced.
        float lostAt = -1f, lastDeathAt = -1f;
        float time = 0f;
        EventManager.Instance.Subscribe<ELossCondition>(_ => lostAt = time);
        EventManager.Instance.Subscribe<EDeath>(_ => lastDeathAt = time);
        levels.DoRaiseWithInitialState();
        colony.DoRaiseWithInitialState();
        game.DoRaiseWithInitialState();

        Assert.Equal(settings.InitialHumans, colony.Registry.HumansCount);
        // The cap is 36,000 frames, or 600 seconds at 60 frames a second, so a game that never
        // ends fails instead of hanging.
        for (int frame = 0; frame < 600 * 60 && !game.gameEnded; frame++)
        {
            // Set before the update, so that handlers called during it record the current frame's
            // time.
            time = frame * FrameTime;
            game.DoUpdate(FrameTime);
            game.DoLateUpdate();
        }

        output.WriteLine($"{mode}: last human died at {lastDeathAt:F1} s, power ran out at {lostAt:F1} s, level {levels.currentLevelNumber}");
        Assert.Equal(0, colony.Registry.HumansCount);
        Assert.True(lastDeathAt > 0f && lostAt > lastDeathAt);
        Assert.True(game.gameEnded);
    }
}
