using Caretaker.Colony;
using Caretaker.Core;

namespace Caretaker.UI.Tooltips;

/// <summary>The live values a keyed tooltip may name: the level, the losses per period, the power's maximum, the shot's cost, the campaign.</summary>
public static class TooltipVariables
{
    // One table per game instance, refilled for every text.
    private static Dictionary<string, float> Values => Caretaker.Engine.Core.Scope.Current.Get<Table>().Values;

    private sealed class Table
    {
        public readonly Dictionary<string, float> Values = new();
    }

    /// <summary>The values now, in one table reused for every text (zeros outside a run).</summary>
    public static Dictionary<string, float> Current()
    {
        Caretaker.Core.Game? game = UIManager.Instance?.Run?.Game;
        LevelManager? levels = game is null ? null : LevelManager.Instance;
        HumanRegistry? humans = HumanRegistry.Instance;
        Values["CurrentDay"] = levels?.CurrentLevelNumber ?? 0;
        Values["MaxDays"] = levels?.totalLevels ?? 0;
        Values["EnergyLoss"] = game is null ? 0f : MathF.Ceiling(game.PowerLossPerPeriod);
        Values["FoodLoss"] = humans is null ? 0f : MathF.Ceiling(humans.FeedMult * humans.HumansCount);
        Values["EnergyMax"] = game is null ? 0f : MathF.Round(game.PowerMax, MidpointRounding.ToEven);
        Values["MotivatorEnergyCost"] = game?.shotCost ?? 0f;
        Values["Campaign2"] = game?.mode == GameMode.Campaign2 ? 1f : 0f;
        Values["Campaign1"] = game?.mode == GameMode.Campaign1 ? 1f : 0f;
        return Values;
    }
}
