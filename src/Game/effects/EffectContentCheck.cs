/*
 * Checks effect entries in freshly read content and logs what is wrong, without changing the
 * content. Install hooks two loader events; each one walks its JSON and gathers messages in a list
 * that is passed down the calls, and Report logs them at the end. Both walks meet in CheckEvent,
 * which finds the class in EffectRegistry and holds each written parameter against that entry's
 * table through Wrong. Install has to run before the loader raises those events, since an earlier
 * read goes unchecked.
 */
using System.Globalization;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Newtonsoft.Json.Linq;
using Caretaker.Effects.Outcomes;

namespace Caretaker.Effects;

/// <summary>
/// Checks the effect lists of the content when it is read: the settings' start events and every dialog choice's
/// events. A name no effect class carries, or a parameter written the wrong way, is reported then, with where it
/// is; creating the effect later skips or reads it safely, so a level start or a dialog choice never throws.
/// </summary>
public static class EffectContentCheck
{
    /// <summary>Checks the content each time the loader reads it.</summary>
    public static void Install(JSONLoader loader)
    {
        // The content is fetched inside the handler, so a reload checks the new data. A second
        // Install on the same loader would log each problem twice.
        loader.SettingsRead += () => Report(CheckStartEvents(loader.GetSetting<JToken>(EffectManager.StartEventsPath)));
        loader.DialogsRead += () => Report(CheckDialogs(loader.GetDialogs()));
    }

    /// <summary>The problems of a start-events array, one line each.</summary>
    public static List<string> CheckStartEvents(JToken? startEvents)
    {
        var problems = new List<string>();
        // A JSON null arrives as a token, not as a C# null, so both are tested; either means no
        // start events.
        if (startEvents is null || startEvents.Type == JTokenType.Null) return problems;
        if (startEvents is not JArray array)
        {
            problems.Add($"\"{EffectManager.StartEventsPath}\" must be an array of effects");
            return problems;
        }
        for (int i = 0; i < array.Count; i++)
            CheckEvent(array[i], EffectManager.StartEventsPath + "[" + Index(i) + "]", problems);
        return problems;
    }

    /// <summary>The problems of the effect lists of dialog records (follow-up dialogs included), one line each.</summary>
    public static List<string> CheckDialogs(IEnumerable<JToken> dialogs)
    {
        var problems = new List<string>();
        int d = 0;
        foreach (JToken dialog in dialogs)
        {
            // The counter also advances for titled dialogs, so an untitled second record is
            // reported as "#1".
            string title = dialog["title"]?.Type == JTokenType.String ? (string)dialog["title"]! : "#" + Index(d);
            CheckDialog(dialog, "dialog " + title, problems);
            d++;
        }
        return problems;
    }

    private static void CheckDialog(JToken dialog, string where, List<string> problems)
    {
        if (dialog["choices"] is not JArray choices) return;
        for (int c = 0; c < choices.Count; c++)
        {
            string at = where + " choice " + Index(c);
            JToken? events = choices[c]["events"];
            if (events is JArray list)
                for (int e = 0; e < list.Count; e++) CheckEvent(list[e], at + " event " + Index(e), problems);
            else if (events is not null && events.Type != JTokenType.Null)
                problems.Add(at + ": \"events\" must be an array");
            // The path grows with each level, as in "dialog X choice 0 follow-up choice 1 event
            // 2".
            if (choices[c]["dialog"] is JObject followUp) CheckDialog(followUp, at + " follow-up", problems);
        }
    }

    private static void CheckEvent(JToken item, string where, List<string> problems)
    {
        // The type is tested before the cast because a number would convert to a string; a name
        // that is not text is reported as missing.
        string? name = item["className"]?.Type == JTokenType.String ? (string?)item["className"] : null;
        EffectClass? entry = EffectRegistry.Find(name);
        if (entry == null)
        {
            problems.Add(name == null
                ? where + ": no \"className\""
                : where + $": no effect class \"{name}\"; the event is skipped");
            return;
        }
        JToken? parameters = item["parameters"];
        if (parameters is null || parameters.Type == JTokenType.Null) return;
        if (parameters is not JObject values)
        {
            problems.Add(where + $": the parameters of {name} must be an object");
            return;
        }
        foreach (JProperty property in values.Properties())
        {
            // Names match by exact case, and a parameter left out is not reported.
            if (!entry.Parameters.TryGetValue(property.Name, out ParameterKind kind))
            {
                problems.Add(where + $": {name} has no parameter \"{property.Name}\"; it is ignored");
                continue;
            }
            if (Wrong(property.Value, kind) is { } why) problems.Add(where + $": {name} \"{property.Name}\" {why}");
        }
    }

    /// <summary>
    /// Returns the end of the problem sentence, or null when the value fits.
    /// </summary>
    private static string? Wrong(JToken value, ParameterKind kind)
    {
        if (value.Type == JTokenType.Null) return null;
        switch (kind)
        {
            case ParameterKind.Number:
                // A number written as 5.0 or "5" is refused, as neither is an integer token.
                return value.Type == JTokenType.Integer ? null : "must be a whole number";
            case ParameterKind.ShrinkingPercent:
                if (value.Type != JTokenType.Integer) return "must be a whole number";
                long v = value.Value<long>();
                // For the factor 1 − percent/100, 99 leaves about 0.01, while 100 would give 0.
                return v is >= 0 and < 100 ? null : "must be from 0 to 99: the factor it shrinks must stay above 0";
            case ParameterKind.YesNo:
                return value.Type is JTokenType.Boolean or JTokenType.Integer ? null : "must be true, false or a number";
            case ParameterKind.Text:
                return value.Type == JTokenType.String ? null : "must be a text";
            default:
                // Buildings.Any counts as no match here. A kind without its own case would also
                // land in this branch.
                return value.Type == JTokenType.String && MinusHumansInDevice.ParseBuilding((string?)value) != Buildings.Any
                    ? null
                    : "must name one of Pool, Generator, Reproductor, Producer, Reactor";
        }
    }

    private static void Report(List<string> problems)
    {
        foreach (string problem in problems) Log.Error("content: " + problem);
    }

    private static string Index(int i) => i.ToString(CultureInfo.InvariantCulture);
}
