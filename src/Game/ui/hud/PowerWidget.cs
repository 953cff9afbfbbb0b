/*
 * Feeds the inherited counter from power records, while generator and reactor deliveries start or
 * stop its surplus blink according to the run's own power and cap.
 */
using Caretaker.Colony;
using Caretaker.Core;
using RunGame = Caretaker.Core.Game;
using Caretaker.Core.Events;

namespace Caretaker.UI.Hud;

/// <summary>The stored power and the cap of the power store.</summary>
public sealed class PowerWidget : StockCounter
{
    /// <inheritdoc />
    protected override Buildings Producer => Buildings.Generator;

    /// <inheritdoc />
    protected override bool StockFull => RunGame.Instance is { } game && game.Power >= game.PowerMax;

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        // Must come first: the base call unsubscribes and clears the shared entries, so anything
        // added before it would be lost.
        base.DoSubscribe();
        EventManager bus = EventManager.Instance;
        entries.Add(bus.Subscribe<EGamePowerUpdated>(e =>
        {
            bool c2 = IsCampaign2;
            // Whole parts are compared, so going from 99.2 to 99.8 under the same cap redraws
            // nothing.
            if (Changed((long)MathF.Floor(e.power), (long)MathF.Floor(e.max), c2)) Show(CounterFormat.PowerForm(e.power, e.max, c2));
            if (e.power < e.max) StopSurplusBlink();
        }));
        if (Device.GetDevice(Buildings.Generator) is { } generator) entries.Add(bus.Subscribe<EDeviceAddResource>(_ => OnProduced(), generator, 10));
        // A blink started by the reactor still ends on the generator's head count, since that is
        // the Producer.
        if (Device.GetDevice(Buildings.Reactor) is { } reactor) entries.Add(bus.Subscribe<EReactorAddResources>(_ => OnProduced(), reactor, 10));
    }

    private static bool IsCampaign2 => RunGame.Instance is { mode: GameMode.Campaign2 };
}
