using Caretaker.Colony;
using Newtonsoft.Json.Linq;
using Caretaker.Core;
using Caretaker.Effects;

namespace Caretaker.Run;

/// <summary>The held run's state as the shell's report shows it: mode, chip, level, power, food, humans per building, the lasting effects in play.</summary>
public static class RunStateReport
{
    private static readonly Buildings[] Devices = [Buildings.Pool, Buildings.Generator, Buildings.Reproductor, Buildings.Producer, Buildings.Reactor];

    /// <summary>The state, or null when no run is held.</summary>
    public static JObject? Read()
    {
        if (GameController.Instance is not { game: { } game }) return null;
        var humans = new JObject();
        if (HumanRegistry.Instance is { } registry)
            foreach (Buildings b in Devices) humans[b.ToString()] = registry.GetHumanCountInDevice(b);
        return new JObject
        {
            ["mode"] = game.mode.ToString(),
            ["chip"] = game.collection.ToString(),
            ["level"] = LevelManager.Instance?.currentLevelNumber ?? 0,
            ["periods"] = game.PeriodsElapsed,
            ["power"] = Math.Round(game.Power, 2),
            ["powerMax"] = Math.Round(game.PowerMax, 2),
            ["food"] = Math.Round(game.Food, 2),
            ["humans"] = HumanRegistry.Instance?.HumansCount ?? 0,
            ["humansPerBuilding"] = humans,
            ["activeEffects"] = ActiveEffects(),
            ["ended"] = game.gameEnded,
        };
    }

    // The class names of the lasting effects in play, in the order they started.
    private static JArray ActiveEffects()
    {
        var names = new JArray();
        if (EffectManager.Instance is { } effects)
            foreach (Effect effect in effects.ActiveEffects) names.Add(effect.ClassName);
        return names;
    }
}
