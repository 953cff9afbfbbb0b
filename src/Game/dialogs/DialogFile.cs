using System.Globalization;
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Engine.Core;
using Newtonsoft.Json.Linq;

namespace Caretaker.Dialogs;

/// <summary>
/// The checked records of the dialogs file. A record the game cannot play is left out with one log line that
/// says why: a record that is not an object, has no title, repeats an id, has no choices or a choice without a
/// button, names an effect class the game does not have, or is placed by id without its "fixed" flag. A bad
/// record must never reach a level start, where nothing could recover from it.
/// </summary>
public static class DialogFile
{
    private const string UnknownEffect = ", which is no effect class";

    // The last file checked and what it kept, for this game instance: the file outlives every run.
    private sealed class State
    {
        public JArray? CheckedFile;
        public List<JObject> Records = new();
    }

    /// <summary>The playable records of the loaded dialogs file in file order; checked once per file read.</summary>
    public static List<JObject> Records(JSONLoader? loader)
    {
        List<JToken> all = loader?.GetDialogs() ?? new List<JToken>();
        // Every record of one read shares its parent array: a new read gives a new array, and is checked again.
        JArray? file = all.Count > 0 ? all[0].Parent as JArray : null;
        if (file is null) return new List<JObject>();
        State s = Scope.Current.Get<State>();
        if (!ReferenceEquals(file, s.CheckedFile))
        {
            s.Records = Check(all, out List<string> problems);
            // An unknown effect class is already an error of the effects' own content check; here it is what became of the record.
            foreach (string problem in problems)
                if (problem.Contains(UnknownEffect, StringComparison.Ordinal)) Log.Warning("dialogs: " + problem);
                else Log.Error("dialogs: " + problem);
            s.CheckedFile = file;
        }
        return s.Records;
    }

    /// <summary>The playable records among these, in order, and one line per record left out.</summary>
    public static List<JObject> Check(IReadOnlyList<JToken> records, out List<string> problems)
    {
        problems = new List<string>();
        var kept = new List<JObject>();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < records.Count; i++)
        {
            string where = "record " + i.ToString(CultureInfo.InvariantCulture);
            if (records[i] is not JObject record)
            {
                problems.Add(where + " is not an object; left out");
                continue;
            }
            if (Text(record, "title") is not { Length: > 0 } title)
            {
                problems.Add(where + " has no title; left out");
                continue;
            }
            string id = DialogManager.CleanTitle(title);
            where += " (" + title + ")";
            if (!ids.Add(id))
            {
                problems.Add(where + $" repeats the id \"{id}\"; left out");
                continue;
            }
            if (Array.IndexOf(DialogIds.PlacedById, id) >= 0 && !IsFixed(record))
            {
                problems.Add(where + " is placed by id and must carry \"fixed\": true; left out");
                continue;
            }
            if (Fault(record, true) is { } fault)
            {
                problems.Add(where + " " + fault + "; left out");
                continue;
            }
            kept.Add(record);
        }
        return kept;
    }

    // The first fault of a dialog node and its follow-ups, or null.
    private static string? Fault(JObject dialog, bool topLevel)
    {
        if (!topLevel && dialog["title"] is { } title && title.Type != JTokenType.String) return "has a follow-up whose title is not a text";
        if (dialog["text"] is { } text && text.Type != JTokenType.String) return "has a text that is not a key";
        if (dialog["choices"] is not JArray { Count: > 0 } choices) return "has no choices";
        for (int c = 0; c < choices.Count; c++)
        {
            string at = "choice " + (c + 1).ToString(CultureInfo.InvariantCulture);
            if (choices[c] is not JObject choice) return at + " is not an object";
            if (Text(choice, "button") is not { Length: > 0 }) return at + " has no button";
            JToken? events = choice["events"];
            if (events is JArray list)
            {
                foreach (JToken item in list)
                {
                    string? name = item is JObject ? Text((JObject)item, "className") : null;
                    if (EffectRegistry.Find(name) is null)
                        return at + (name is null ? " has an event without a class name" : $" starts \"{name}\"" + UnknownEffect);
                }
            }
            else if (events is not null && events.Type != JTokenType.Null) return at + " has events that are not a list";
            JToken? followUp = choice["dialog"];
            if (followUp is JObject nested)
            {
                if (Fault(nested, false) is { } inner) return at + "'s follow-up " + inner;
            }
            else if (followUp is not null && followUp.Type != JTokenType.Null) return at + " has a follow-up that is not a dialog";
        }
        return null;
    }

    /// <summary>Whether a record carries "fixed": true.</summary>
    public static bool IsFixed(JToken? record) => record?["fixed"] is { Type: JTokenType.Boolean } flag && (bool)flag;

    private static string? Text(JObject node, string key) => node[key] is { Type: JTokenType.String } value ? (string?)value : null;
}
