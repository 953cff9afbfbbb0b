/*
 * Plays the repository's own data.json for half an hour of game time, without any screen. The test
 * wires colony, levels and game together, then steps the game in a loop and lets Tend act as the
 * player once per game second. Tend gives its orders as button events, which InstantMover carries
 * out without claws. The verdict is whether the game is still running with humans alive at the
 * end.
 */
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Game.Tests.Core;
using Newtonsoft.Json.Linq;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.Colony;

/// <summary>
/// The shipped balance played by a simple caretaker with instant carriers: it rotates tired workers
/// out, keeps a fixed crew on each job and buys upgrades it can afford. A sensible crew must last;
/// a colony that neglects its food must not.
/// </summary>
public sealed class BalanceTests : GameTest
{
    /// <summary>
    /// At twenty frames a second, the 1800 seconds of a run make 36000 frames.
    /// </summary>
    private const float FrameTime = 1f / 20f;

    /// <summary>
    /// The numbers are the starting crews of Generator, Producer and Reproductor. One worker at the
    /// Generator is still enough, but with one at the Producer the colony fails whatever the
    /// Generator has.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Endless, 2, 2, 2, true)]
    [InlineData(GameMode.Campaign1, 2, 2, 2, true)]
    [InlineData(GameMode.Endless, 1, 2, 2, true)]
    [InlineData(GameMode.Endless, 1, 1, 2, false)] // one cook for a growing colony
    [InlineData(GameMode.Endless, 2, 1, 2, false)]
    public void ASensibleCrewLastsHalfAnHour(GameMode mode, int generator, int producer, int reproductor, bool lasts)
    {
        EventManager.Instance.Reset();
        RunState.Begin();
        var loader = new JSONLoader();
        loader.UseBaseSettings(JObject.Parse(File.ReadAllText(Path.Combine(ContentFolder.RepositoryContent(), "data.json"))));
        var colony = Caretaker.Colony.Colony.NewRun(ColonySettings.Read(loader));
        colony.Install(() => FrameTime);
        var levels = new LevelManager(mode);
        var game = new Caretaker.Core.Game(mode, Collections.None);
        // All three subscribe before any of them raises its initial state; otherwise the first
        // events would reach only part of the listeners.
        colony.DoSubscribe();
        levels.DoSubscribe();
        game.DoSubscribe();
        colony.Registry.Mover = new InstantMover();
        levels.DoRaiseWithInitialState();
        colony.DoRaiseWithInitialState();
        game.DoRaiseWithInitialState();
        var crew = new (Device device, int size)[]
        {
            (colony.Generator, generator), (colony.Producer, producer), (colony.Reproductor, reproductor),
        };
        Device[] upgrades = [colony.Generator, colony.Pool, colony.Producer];

        int frames = (int)(1800 / FrameTime);
        for (int frame = 0; frame < frames && !game.gameEnded; frame++)
        {
            game.DoUpdate(FrameTime);
            game.DoLateUpdate();
            // Every twentieth frame is one second of game time, so the player reacts quickly but
            // not on every frame.
            if (frame % 20 == 0) Tend(colony, crew, upgrades, game);
        }

        Assert.Equal(lasts, !game.gameEnded && colony.Registry.HumansCount > 0);
    }

    private static void Tend(Caretaker.Colony.Colony colony, (Device device, int size)[] crew, Device[] upgrades, Caretaker.Core.Game game)
    {
        HumanRegistry registry = colony.Registry;
        foreach ((Device device, int size) in crew)
        {
            List<Human> workers = registry.GetHumanListForDevice(device);
            // A building is relieved when its weakest worker falls below a quarter of health. An
            // empty one is skipped, as Min would throw on it.
            if (workers.Count > 0 && workers.Min(h => h.Health) < 0.25f)
                EventManager.Instance.Raise(new EMinusButtonPressed { device = device.Key });
            // The orders move humans at once, so the counts are taken again before the next
            // decision reads them.
            Recount(registry);
            // Working buildings take one more worker per level; the breeders stay one pair.
            int wanted = device is Reproductor ? size : size + device.DeviceLevel - 1;
            List<Human> resting = registry.GetHumanListForDevice(Buildings.Pool);
            // A replacement is sent only if someone in the Pool is above 0.8 health, so tired
            // humans are not sent straight back to work.
            if (registry.GetHumanCountInDevice(device.Key) < wanted && resting.Count > 0 && resting.Max(h => h.Health) > 0.8f)
                EventManager.Instance.Raise(new EPlusButtonPressed { device = device.Key });
            Recount(registry);
        }
        // After paying, more than two periods of power loss must remain, so that an upgrade does
        // not drain the colony.
        foreach (Device device in upgrades)
            if (device.IsUpgradeAvailable() && game.Power - device.GetUpgradeCost() > game.PowerLossPerPeriod * 2) device.Upgrade();
    }

    private static void Recount(HumanRegistry registry)
    {
        // The counts are cleared before they are gathered again, so that no human is counted
        // twice.
        registry.Reset();
        registry.EnumerateHumans(0f);
    }
}
