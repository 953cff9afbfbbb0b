using System.Globalization;
using Caretaker.Core;
using Caretaker.Engine.UI;
using Caretaker.UI;
using Caretaker.UI.Tooltips;

namespace Caretaker.Campaign.Views;

/// <summary>The panel's header: the node's kind and picture, and for a raidable node its danger, trip time and deaths.</summary>
public sealed class EncounterInfoTop
{
    /// <summary>Kind, danger, time and deaths texts.</summary>
    public UiText? typeName, timeText, deathsText, difficultyText;

    /// <summary>The picture and the danger pips.</summary>
    public UiImage? picture, danger;

    /// <summary>What the kind, the danger, the trip time and the deaths mean, on pointing at them.</summary>
    public Tooltip? typeTooltip, difficultyTooltip, timeTooltip, deathsTooltip;

    private readonly Dictionary<string, float> _vars = new();

    private static string L(string key) => JSONLoader.Instance?.GetLocalizedString(key) ?? key;

    /// <summary>Fills the header for a node.</summary>
    public void Set(Node node, Encounter e)
    {
        if (typeName is not null)
            typeName.Text = e.type == EncounterType.Scenario ? L("Map.Encounter.Scenario." + node.scenario.ToString(CultureInfo.InvariantCulture) + ".Name")
                : e.eldorado ? L("Map.Encounter.Type.Eldorado") : L("Map.Encounter.Type." + e.type);
        if (picture is not null)
            picture.Sprite = UiKit.Sprite(e.type == EncounterType.Scenario ? "pic_scenario" : e.eldorado ? "pic_eldorado" : "pic_" + e.type.ToString().ToLowerInvariant());
        bool raidable = e.type is not (EncounterType.Root or EncounterType.Scenario) && e.state != EncounterState.Finished;
        if (danger is not null)
        {
            danger.Active = raidable;
            danger.Sprite = UiKit.Sprite("danger_" + DangerIcon.Index(e.difficulty).ToString(CultureInfo.InvariantCulture));
        }
        if (difficultyText is not null)
        {
            difficultyText.Active = raidable;
            difficultyText.Text = L("Map.Difficulty") + " " + e.difficulty.ToString(CultureInfo.InvariantCulture);
        }
        if (timeText is not null)
        {
            timeText.Active = raidable;
            _vars["seconds"] = Encounter.Nearest(Math.Max(0, e.time - e.elapsedTime));
            // The unit is the language's own: "s" reads as nothing in Cyrillic and is no word at all in CJK.
            timeText.Text = L("Map.Time") + " " + Utils.Interpolate(L("Map.TimeSeconds"), _vars);
        }
        if (deathsText is not null)
        {
            deathsText.Active = e.deadHumans > 0;
            deathsText.Text = L("Map.Deaths") + " " + AmountUnits.Word("human", e.deadHumans.ToString(CultureInfo.InvariantCulture));
        }
        WriteTooltips(e);
    }

    // In the current language, with the node's own numbers; the panel calls Set again on a language change.
    private void WriteTooltips(Encounter e)
    {
        _vars["seconds"] = Encounter.Nearest(Math.Max(0, e.time - e.elapsedTime));
        _vars["difficulty"] = e.difficulty;
        _vars["deaths"] = e.deadHumans;
        bool away = e.state == EncounterState.InProgress;
        Write(typeTooltip, e.type is EncounterType.Food or EncounterType.Humans or EncounterType.Power ? "Encounter.Tooltip.Type." + e.type : "");
        Write(difficultyTooltip, "Encounter.Tooltip.Difficulty");
        Write(timeTooltip, away ? "Encounter.Tooltip.Time.Remaining" : "Encounter.Tooltip.Time");
        Write(deathsTooltip, "Encounter.Tooltip.Deaths");
    }

    private void Write(Tooltip? tooltip, string key)
    {
        if (tooltip is null) return;
        tooltip.text = key.Length == 0 ? "" : Utils.Interpolate(L(key), _vars);
        // Without a text of its own the tooltip would fall back on its key: an empty key keeps it silent.
        tooltip.key = "";
    }
}
