using Caretaker.Colony;
using Caretaker.Effects;
using Newtonsoft.Json.Linq;

namespace Caretaker.Players;

/// <summary>
/// A player with a plan: enough cooks for every mouth (counting what the colony eats and what a cook makes now),
/// the rest on power, one breeding pair while food, room and the Producer's places allow, tired workers sent to
/// rest before they break, upgrades bought with a reserve kept back, the timer clicked for its bonus, the Reactor
/// only when the power would not last the period or a rebellion asks for it, and in dialogs the line that costs
/// the colony least.
/// </summary>
public sealed class SensibleCaretaker : ICaretaker
{
    private const float Tired = 0.3f;
    private const float Rested = 0.9f;

    private readonly int _pairs;
    private BalanceRun? _run;

    /// <summary>A caretaker who breeds with this many pairs while food and room allow (one, unless a raider needs more).</summary>
    public SensibleCaretaker(int pairs = 1) => _pairs = Math.Max(1, pairs);

    /// <inheritdoc />
    public int Choose(JObject dialog)
    {
        if (dialog["choices"] is not JArray choices || choices.Count == 0) return 0;
        ColonyState state = _run is null ? ColonyState.Start : StateOf(_run);
        int best = 0;
        float bestScore = float.MinValue;
        for (int i = 0; i < choices.Count; i++)
        {
            float score = ChoiceJudge.Score(choices[i], state);
            if (score > bestScore)
            {
                best = i;
                bestScore = score;
            }
        }
        return best;
    }

    /// <inheritdoc />
    public void Tend(BalanceRun run)
    {
        _run = run;
        HumanRegistry registry = run.Registry;
        var game = run.Game;
        int humans = registry.HumansCount;

        RestTheTired(run, run.Generator);
        RestTheTired(run, run.Producer);
        RestTheTired(run, run.Reproductor);

        // Each cook feeds about a pack's worth of mouths a period (four at the base pack of three, less the time
        // spent resting); a thin store asks for one more.
        float perCook = run.Producer.packSize * run.Producer.PackSizeMult / run.Producer.PeriodMult / registry.FeedMult;
        int cooks = (int)MathF.Ceiling(humans / perCook) + (game.Food < humans * 2f ? 1 : 0);

        bool roomToGrow = humans + 1 < registry.HumansMax;
        // A gene that takes a life at every feeding outruns one pair: then every breeding place comes first.
        bool culled = EffectManager.Instance?.IsActive(EffectsEnum.GeneBaby) == true;
        // Otherwise breed only while the Producer's places can feed the newborns: a hungrier colony fills them sooner.
        bool feedable = culled || MathF.Ceiling((humans + 2 * _pairs) / perCook) <= run.Producer.Capacity;
        bool foodToSpare = game.Food > humans * 1.5f && game.Food > 15f && feedable;
        int breeders = roomToGrow && foodToSpare ? culled ? run.Reproductor.Capacity : 2 * _pairs : 0;
        if (culled) StaffBreeders(run, breeders);
        Staff(run, run.Producer, cooks);
        if (!culled) StaffBreeders(run, breeders);

        // The Generator takes whoever is left, but not the one rested human a missing pair waits for: else every
        // human who comes back from rest goes straight to the wheel and the pair never forms.
        if (run.Crew(run.Reproductor) >= Math.Min(breeders, run.Reproductor.Capacity))
            Staff(run, run.Generator, run.Generator.Capacity);

        if (game.PeriodsElapsed >= game.Ticks) run.ClickTimer();

        // The emergency lever: a human recycled now beats a colony without power at the period's end. A rebellion
        // ends only when enough humans have gone into the Reactor, so it pulls the same lever.
        bool rebellion = EffectManager.Instance?.IsActive(EffectsEnum.GlobalRebellion) == true;
        bool lowPower = game.Power < game.PowerLossPerPeriod * 1.2f && game.Timer < 10f;
        if ((lowPower || rebellion) && run.Crew(run.Reactor) == 0 && humans > 4)
            run.Plus(run.Reactor);

        Buy(run);
    }

    private static ColonyState StateOf(BalanceRun run)
    {
        var game = run.Game;
        return new ColonyState(game.Power, game.PowerMax, game.PowerLossPerPeriod, game.Food, game.FoodMax,
            run.Registry.HumansCount, run.Registry.HumansMax, run.Reactor.GetPowerPerHuman());
    }

    private static void StaffBreeders(BalanceRun run, int breeders)
    {
        if (breeders == 0 && run.Crew(run.Reproductor) > 0) run.Minus(run.Reproductor);
        else Staff(run, run.Reproductor, breeders);
    }

    private static void RestTheTired(BalanceRun run, Device device)
    {
        foreach (Human human in run.Registry.GetHumanListForDevice(device))
        {
            if (human.HealthPercent >= Tired) continue;
            run.Minus(device);
            return;
        }
    }

    // Fills a building up to its crew with rested humans; the Reproductor takes them in pairs.
    private static void Staff(BalanceRun run, Device device, int crew)
    {
        if (!device.Enabled || run.Crew(device) >= Math.Min(crew, device.Capacity)) return;
        int fit = 0;
        foreach (Human human in run.Registry.GetHumanListForDevice(run.Pool))
            if (human.HealthPercent >= Rested) fit++;
        if (fit >= device.Discretization) run.Plus(device);
    }

    private static void Buy(BalanceRun run)
    {
        var game = run.Game;
        // The reserve pays the rest of the level's drain and two periods more: an upgrade never buys the end of the run.
        float reserve = game.PowerLossPerPeriod * (Math.Max(0, game.Ticks - game.PeriodsElapsed) + 2f);
        HumanRegistry registry = run.Registry;
        // The Pool when the colony presses on its limit, then the buildings whose crew is full, then a claw.
        if (registry.HumansCount + 2 >= registry.HumansMax && TryBuy(run.Pool, game.Power, reserve)) return;
        if (run.Crew(run.Generator) >= run.Generator.Capacity && TryBuy(run.Generator, game.Power, reserve)) return;
        if ((run.Crew(run.Producer) >= run.Producer.Capacity || game.Food >= game.FoodMax * 0.95f) && TryBuy(run.Producer, game.Power, reserve)) return;
        if (run.Claws.IsUpgradeAvailable() && game.Power - run.Claws.GetUpgradeCost() > reserve * 2f) run.Claws.Upgrade();
    }

    private static bool TryBuy(Device device, float power, float reserve)
    {
        if (!device.IsUpgradeAvailable() || power - device.GetUpgradeCost() < reserve) return false;
        device.Upgrade();
        return true;
    }
}
