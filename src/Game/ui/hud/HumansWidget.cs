using Caretaker.Colony;
using Caretaker.Core;
using RunGame = Caretaker.Core.Game;
using Caretaker.Core.Events;

namespace Caretaker.UI.Hud;

/// <summary>The humans alive and the population limit (in the second campaign: the most ever reached).</summary>
public sealed class HumansWidget : StockCounter
{
    /// <inheritdoc />
    protected override Buildings Producer => Buildings.Reproductor;

    /// <inheritdoc />
    protected override bool StockFull => _humans >= _limit;

    private int _humans;
    private int _limit = int.MaxValue;

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        base.DoSubscribe();
        EventManager bus = EventManager.Instance;
        entries.Add(bus.Subscribe<EHumanCountChanged>(e =>
        {
            _humans = e.humans;
            _limit = e.max;
            RunGame? game = RunGame.Instance;
            bool c2 = game is { mode: GameMode.Campaign2 };
            // The most humans reached is kept by the run model; this widget only shows it.
            int max = c2 ? game!.maxReachedHumans : e.max;
            if (Changed(e.humans, max, c2)) Show(CounterFormat.HumansForm(e.humans, max, c2, game is { collection: Collections.RandomGod }));
            if (e.humans < max) StopSurplusBlink();
        }));
        if (Device.GetDevice(Buildings.Reproductor) is { } reproductor) entries.Add(bus.Subscribe<EDeviceAddResource>(_ => OnProduced(), reproductor, 10));
    }
}
