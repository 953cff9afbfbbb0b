/*
 * Turns a fixed list of choices and grouped dialog weights into one flat key-value table. Settings
 * builds it on first need with the locale mapped from the system language, then keeps it to fill
 * in absent keys and to replace stored values that cannot be read.
 */
namespace Caretaker.Core;

/// <summary>The built-in defaults of the settings store: the player's choices and the dialog weights.</summary>
internal static class SettingsDefaults
{
    /// <summary>
    /// Ids are grouped by shared weight, so moving an id to another group changes its default. An
    /// id listed twice would take the weight of the later group.
    /// </summary>
    private static readonly (float Weight, string[] Ids)[] DialogWeights =
    [
        (2.0f, ["frost", "heat", "updatewheel", "humaninfoodgen", "twins", "mutantbaby", "odzha", "yashik", "mutants", "ctulhu"]),
        (0.5f, ["sharpei", "rebellion", "utechkatoka", "towerhumancans", "portals", "crizis", "backtothefuture", "spy1", "maniac",
            "vaccine", "oldasian", "ubermen"]),
        (0.2f, ["o4h", "eventname", "hungerstrike", "utf8", "rebellionnyao1"]),
        (1.0f, ["virus1", "thething", "fastwheel", "sous", "replicant", "tree", "tv", "povstanec", "foodsettings", "cirk", "pilon",
            "zelko", "pobeg", "antisanitaria", "quadrocopter", "hopegenerator", "turel", "virusfilm", "spinners", "confusion",
            "existentialism", "manipulatormodule", "glithces", "yellowmouse", "dococtopus", "kino", "superconductors",
            "changefoodsetts", "siamtwins", "rats", "rebels", "electrolits", "shreder", "zombie"]),
    ];

    /// <summary>A fresh table of every default.</summary>
    public static Dictionary<string, object> Build(Locales locale)
    {
        // Keys are case-sensitive, and a key read without a default of its own throws when it is
        // missing here and in the store.
        var table = new Dictionary<string, object>
        {
            ["settings.resolution.perfect"] = false,
            ["settings.resolution.fullScreen"] = true,
            ["settings.resolution.vsync"] = true,
            ["settings.resolution.quality"] = Quality.High,
            ["settings.gamma"] = 0f,
            ["settings.tutorial"] = true,
            ["settings.Tutorial.10"] = true,
            ["settings.Tutorial.11"] = true,
            ["settings.tooltips"] = true,
            ["settings.volume.music"] = 0.1f,
            ["settings.volume.fx"] = 0.5f,
            ["settings.tracks"] = Tracks.Default,
            ["settings.locale"] = locale,
            ["settings.controller.icons"] = true,
            ["settings.censorship"] = true,
            ["settings.triangle"] = false,
            ["settings.campaign2.started"] = false,
            ["settings.analytics"] = true,
        };
        // Each id becomes a float entry: "frost" in the first group gives "dialogs.frost.weight" =
        // 2.0.
        foreach (var (weight, ids) in DialogWeights)
            foreach (string id in ids)
                table["dialogs." + id + ".weight"] = weight;
        // Settings writes further defaults into this table, so each call must return a new one.
        return table;
    }
}
