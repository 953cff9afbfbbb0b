/*
 * Builds one localized string from a node's encounter and puts it in the text element the owner
 * supplies. The first matching case wins: scenario stage, finished, raid away, then offer, so a
 * scenario node shows its stage text even when finished. EncounterView calls Render on every
 * refresh, and nothing is kept between calls.
 */
using System.Globalization;
using Caretaker.Core;
using Caretaker.UI;
using Caretaker.Engine.UI;

namespace Caretaker.Campaign.Views;

/// <summary>The panel's words on the node: what a finished node gave, what an open one promises, or where the party is.</summary>
public sealed class EncounterResult
{
    /// <summary>The text.</summary>
    public UiText? description;

    /// <summary>
    /// Falls back to the key itself when there is no loader or it returns null, so a missing text
    /// shows as its key.
    /// </summary>
    private static string L(string key) => JSONLoader.Instance?.GetLocalizedString(key) ?? key;

    private static string N(float v) => Encounter.Nearest(v).ToString(CultureInfo.InvariantCulture);

    /// <summary>Writes the text for a node, given the node whose raid is away (or null).</summary>
    public void Render(Node node, Encounter e, Node? inProgressNode)
    {
        if (description is null) return;
        string text;
        if (e.type == EncounterType.Scenario)
            text = L("Map.Encounter.Scenario." + node.scenario.ToString(CultureInfo.InvariantCulture) + ".Text." + Math.Clamp(e.scenarioStage, 1, 4).ToString(CultureInfo.InvariantCulture));
        else if (e.state == EncounterState.Finished)
        {
            string key = e.finishedByArt ? "Map.Encounter.Finished.Done" : "Map.Encounter.Finished." + e.type;
            text = L(key);
            if (e.type != EncounterType.Root && !e.finishedByArt)
            {
                var gains = new List<string>();
                if (e.plusPower > 0) gains.Add("<energy>+" + N(e.plusPower) + "</energy>");
                if (e.plusFood > 0) gains.Add("<food>+" + N(e.plusFood) + "</food>");
                // Net change: 2 gained and 3 lost shows -1, while equal numbers cancel out and add
                // no entry.
                int humans = e.plusHumans - e.lostHumans;
                if (humans != 0) gains.Add("<human>" + (humans > 0 ? "+" : "") + humans.ToString(CultureInfo.InvariantCulture) + "</human>");
                if (gains.Count > 0) text += "\n" + AmountUnits.Apply(string.Join("   ", gains));
                if (e.art != Artifact.None) text += "\n" + L("Artifact.Title." + e.art);
            }
        }
        else if (inProgressNode == node && e.state == EncounterState.InProgress) text = L("Map.Raid.Away");
        else
        {
            text = L("Map.Encounter.Offer." + (e.eldorado ? "Eldorado" : e.type.ToString()));
            var gains = new List<string>();
            if (e.plusPower > 0) gains.Add("<energy>" + N(e.plusPower) + "</energy>");
            if (e.plusFood > 0) gains.Add("<food>" + N(e.plusFood) + "</food>");
            if (e.plusHumans > 0) gains.Add("<human>" + e.plusHumans.ToString(CultureInfo.InvariantCulture) + "</human>");
            if (gains.Count > 0) text += "\n" + L("Map.Reward") + "  " + AmountUnits.Apply(string.Join("   ", gains));
            // Also reached for the raid's own node once its state is Failed but unclaimed, since
            // only InProgress takes the branch above.
            if (inProgressNode is not null) text += "\n" + L("Map.Raid.Busy");
        }
        // Tags are converted last, over the whole string, because the gains above are wrapped in
        // them.
        description.Text = Utils.ApplyTags(text);
    }
}
