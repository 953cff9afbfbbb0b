using System.Runtime.Serialization;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Newtonsoft.Json.Linq;

namespace Caretaker.Dialogs;

// What effects, quests and the map change in the schedule while the run is played, and its save.
public sealed partial class DialogManager
{
    /// <summary>
    /// Schedules a dialog a number of levels after the current one. Endless runs insert it; the second campaign
    /// moves it there from wherever the level list held it; the other modes take it out of the spare list.
    /// </summary>
    public void SetDialog(string title, int distance)
    {
        int slot = currentIndex + distance;
        if (slot < 0 || slot >= dialogs.Count) return;
        if (Find(CleanTitle(title)) is not { } node) return;
        if (Endless)
        {
            dialogs.Insert(slot, node);
            return;
        }
        if (mode == GameMode.Campaign2)
        {
            int at = dialogs.IndexOf(node);
            if (at >= 0)
            {
                // Keep the list as long as the run: a dialog moved from before the slot must not push it past the end.
                dialogs.RemoveAt(at);
                dialogs.Add(Find(DialogIds.EndlessModeLongRun));
            }
        }
        else randomDialogs.Remove(node);
        dialogs[slot] = node;
    }

    /// <summary>Puts the dialog <paramref name="replacer"/> in place of the first scheduled <paramref name="old"/>.</summary>
    public void ReplaceDialog(string old, string replacer)
    {
        string oldId = CleanTitle(old);
        for (int i = 0; i < dialogs.Count; i++)
        {
            if (IdOf(dialogs[i]) != oldId) continue;
            if (Find(CleanTitle(replacer)) is { } node) dialogs[i] = node;
            return;
        }
    }

    /// <inheritdoc />
    public void ExcludeDialogs(string[] titles)
    {
        foreach (string title in titles) ExcludeDialog(title);
    }

    /// <summary>
    /// Takes a dialog out of the rest of the run: out of the spare list, and its next place in the level list
    /// (from the next level on) goes to another dialog. Nothing is read past the end of either list, and a
    /// dialog already played is never scheduled again.
    /// </summary>
    public void ExcludeDialog(string key)
    {
        string id = CleanTitle(key);
        for (int i = randomDialogs.Count - 1; i >= 0; i--)
            if (IdOf(randomDialogs[i]) == id) randomDialogs.RemoveAt(i);
        int next = Math.Max(0, LevelManager.Instance?.CurrentLevelNumber ?? 0);
        for (int s = next; s < dialogs.Count; s++)
        {
            if (IdOf(dialogs[s]) != id) continue;
            if (Endless)
            {
                dialogs.RemoveAt(s);
                dialogs.Add(Find(DialogIds.EndlessModeLongRun));
            }
            else if (mode == GameMode.Campaign2) dialogs[s] = TakeLaterDialog(s, id);
            else dialogs[s] = TakeSpareDialog(s);
            return;
        }
    }

    // First campaign: the first spare dialog the slot accepts, else the filler.
    private JObject? TakeSpareDialog(int slot)
    {
        for (int i = 0; i < randomDialogs.Count; i++)
        {
            JObject? candidate = randomDialogs[i];
            if (candidate is null || !ValidBeforeFixed(IdOf(candidate), slot)) continue;
            randomDialogs.RemoveAt(i);
            return candidate;
        }
        return Filler();
    }

    // Second campaign: the latest scheduled dialog after the slot that is real and that the slot accepts moves
    // into it, and a filler closes the list; else the slot gets the filler.
    private JObject? TakeLaterDialog(int slot, string excludedId)
    {
        for (int j = dialogs.Count - 1; j > slot; j--)
        {
            JObject? candidate = dialogs[j];
            string candidateId = IdOf(candidate);
            if (candidate is null || candidateId == DialogIds.EndlessModeLongRun || candidateId == excludedId
                || !ValidBeforeFixed(candidateId, slot)) continue;
            dialogs.RemoveAt(j);
            dialogs.Add(Find(DialogIds.EndlessModeLongRun));
            return candidate;
        }
        return Find(DialogIds.EndlessModeLongRun);
    }

    [OnSerializing]
    private void BeforeSave(StreamingContext context)
    {
        serializedDialogs = Ids(dialogs);
        serializedRandomDialogs = Ids(randomDialogs);
        serializedFixedDialogs = new Dictionary<int, string>();
        foreach (KeyValuePair<int, JObject> pair in fixedDialogs) serializedFixedDialogs[pair.Key] = IdOf(pair.Value);
        endless = Endless;
    }

    [OnDeserialized]
    private void AfterLoad(StreamingContext context)
    {
        dialogs.Clear();
        randomDialogs.Clear();
        fixedDialogs.Clear();
        // A saved id the dialogs file no longer holds makes the whole save unusable: a run is never played half-restored.
        if (!Rebuild(serializedDialogs, dialogs, true) || !Rebuild(serializedRandomDialogs, randomDialogs, false)) return;
        foreach (KeyValuePair<int, string> pair in serializedFixedDialogs)
        {
            if (!dialogDictionary.TryGetValue(pair.Value, out JObject? node))
            {
                Reject(pair.Value);
                return;
            }
            fixedDialogs[pair.Key] = node;
        }
        Endless = endless;
    }

    private bool Rebuild(List<string> ids, List<JObject?> into, bool emptyAllowed)
    {
        foreach (string id in ids)
        {
            if (id.Length == 0 && emptyAllowed)
            {
                into.Add(null);
                continue;
            }
            if (!dialogDictionary.TryGetValue(CleanTitle(id), out JObject? node)) return Reject(id);
            into.Add(node);
        }
        return true;
    }

    private static bool Reject(string id)
    {
        Log.Error($"the saved dialog schedule names \"{id}\", which the dialogs file does not hold; the save cannot be used");
        RunState.Current.RestoreFailed = true;
        return false;
    }

    private static List<string> Ids(List<JObject?> nodes)
    {
        var ids = new List<string>(nodes.Count);
        foreach (JObject? node in nodes) ids.Add(IdOf(node));
        return ids;
    }
}
