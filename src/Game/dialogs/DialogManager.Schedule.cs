using Caretaker.Core;
using Caretaker.Engine.Core;
using Newtonsoft.Json.Linq;

namespace Caretaker.Dialogs;

// Building the schedule of a new run: the fixed dialogs, the weighted pool, the level list and the spare list.
public sealed partial class DialogManager
{
    // A draw rejected at a level is drawn again; past this many tries the first dialog the level accepts is taken,
    // so a pool whose only acceptable dialogs weigh nothing cannot hold the run's construction forever.
    private const int MaxRedraws = 64;

    private void SortDialogs(List<JObject> nodes)
    {
        JSONLoader? settings = JSONLoader.Instance;
        JArray? fixedEntries = settings?.GetSetting<JArray>("FixedDialogs");
        excludedDialogs = Texts(settings?.GetSetting<JArray>("ExcludedDialogs"));
        foreach (JObject node in nodes)
        {
            if (node["disabled"] is { Type: JTokenType.Boolean } disabled && (bool)disabled) continue;
            string id = IdOf(node);
            if (!Include(id)) continue;
            if (DialogFile.IsFixed(node)) FixToLevel(id, node, fixedEntries);
            else AddWeightedDialog(id, node);
        }
        SetMissingWeights();
        CorrectWeights();
    }

    /// <summary>
    /// Whether a dialog may take part in this run: not excluded by the settings, and the three dialogs that
    /// speak to a seasoned player only once the campaign's sixth level was reached.
    /// </summary>
    public bool Include(string id)
    {
        foreach (string excluded in excludedDialogs)
            if (CleanTitle(excluded) == id) return false;
        if (Caretaker.Achievements.Achievements.IsUnlocked(CampaignLevelKind, "6")) return true;
        return Array.IndexOf(DialogIds.Veteran, id) < 0;
    }

    /// <summary>Whether a dialog may stand at a level index: the quest openings never come just before a fixed level.</summary>
    public bool ValidBeforeFixed(string id, int index)
    {
        if (Endless || !fixedDialogs.ContainsKey(index + 2)) return true;
        return id != DialogIds.Spy1 && id != DialogIds.RebellionNyao1;
    }

    // The first entry of "FixedDialogs" that names the dialog places it; a fixed dialog no entry names sits out the run.
    private void FixToLevel(string id, JObject node, JArray? fixedEntries)
    {
        if (fixedEntries is null) return;
        foreach (JToken entry in fixedEntries)
        {
            if (entry["title"] is not { Type: JTokenType.String } title || CleanTitle((string?)title) != id) continue;
            if (entry["level"] is not { Type: JTokenType.Integer } value || (long)value < 1 || (long)value > int.MaxValue)
            {
                Log.Error($"FixedDialogs: \"{id}\" has no level number; it is not placed");
                return;
            }
            int level = (int)value;
            if (!fixedDialogs.TryAdd(level, node))
                Log.Error($"FixedDialogs: level {level} is already given to \"{IdOf(fixedDialogs[level])}\"; \"{id}\" is not placed");
            return;
        }
    }

    private void BuildDialogList()
    {
        for (int i = 0; i < totalLevels; i++)
        {
            if (!Endless && fixedDialogs.TryGetValue(i + 1, out JObject? fixedDialog)) dialogs.Add(fixedDialog);
            else if (i == 0 && Endless) dialogs.Add(Find(DialogIds.EndlessMode));
            else if (collection == Collections.Boring) dialogs.Add(Find(DialogIds.BoringChip));
            else if (DrawFor(i) is { } drawn)
            {
                dialogs.Add(dialogDictionary[weightedList[drawn].title]);
                weightedList.RemoveAt(drawn);
                UpdateSum();
            }
            else dialogs.Add(Filler());
        }
    }

    // The pool entry drawn for a level index, or null when the pool holds nothing that the level accepts.
    private int? DrawFor(int index)
    {
        int firstAccepted = -1;
        for (int k = 0; k < weightedList.Count && firstAccepted < 0; k++)
            if (ValidBeforeFixed(weightedList[k].title, index)) firstAccepted = k;
        if (firstAccepted < 0) return null;
        for (int tries = 0; tries < MaxRedraws; tries++)
        {
            int drawn = GetWeightedDialog();
            if (ValidBeforeFixed(weightedList[drawn].title, index)) return drawn;
        }
        return firstAccepted;
    }

    private JObject? Filler() => Find(mode == GameMode.Campaign1 ? DialogIds.Placeholder : DialogIds.EndlessModeLongRun);

    private void ShuffleRemainingRandomDialogs()
    {
        while (weightedList.Count > 0)
        {
            int drawn = GetWeightedDialog();
            randomDialogs.Add(dialogDictionary[weightedList[drawn].title]);
            weightedList.RemoveAt(drawn);
            UpdateSum();
        }
    }

    /// <summary>
    /// One weighted draw over the pool: a point in [0, total) found by bisection over the running sums. An entry
    /// covers the span from its running sum minus its weight to its running sum, both ends included.
    /// </summary>
    private int GetWeightedDialog()
    {
        float r = (float)random.NextDouble();
        float a = totalSum * r;
        int lo = 0, hi = weightedList.Count - 1;
        while (true)
        {
            int i = (lo + hi) / 2;
            WeightedDialog entry = weightedList[i];
            if (a > entry.csum)
            {
                if (i >= hi) return i;
                lo = i + 1;
            }
            else if (a < entry.csum - entry.weight && i > lo) hi = i - 1;
            else return i;
        }
    }

    private static string[] Texts(JArray? array)
    {
        if (array is null) return [];
        var texts = new string[array.Count];
        for (int i = 0; i < array.Count; i++) texts[i] = array[i].Type == JTokenType.String ? (string)array[i]! : array[i].ToString();
        return texts;
    }
}
