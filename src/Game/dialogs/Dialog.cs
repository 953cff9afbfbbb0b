using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Engine.Core;
using Newtonsoft.Json.Linq;
using Caretaker.Core.Events;

namespace Caretaker.Dialogs;

/// <summary>
/// The dialog open on screen: prepares its texts, announces it, takes the player's choice, starts the choice's
/// effects, then opens the nested dialog or closes the chain, which adjusts the weights and saves the run.
/// </summary>
public sealed class Dialog
{
    /// <summary>The dialog record shown.</summary>
    public readonly JObject json;

    /// <summary>Its choices in display order.</summary>
    public readonly JArray choices;

    /// <summary>Opens a dialog node: the choices' effects are created now, so the texts can show their amounts.</summary>
    public Dialog(JObject node)
    {
        CurrentInstance = this;
        // Snapshots taken while a dialog is open keep the state from before it.
        RunState.Current.DialogOpen = true;
        json = node;
        choices = node["choices"] as JArray ?? new JArray();
        EffectManager? effects = EffectManager.Instance;
        effects?.CreateEffectsForDialog(choices);
        effects?.Interpolate(node);
        Dictionary<string, float> vars = GetVarsForInterpolation();
        Format(node, "processed_text", vars);
        foreach (JToken choice in choices)
            if (choice is JObject line) Format(line, "processed_button", vars);
        // The sound layer answers the opening with the popup's chime.
        EventManager.Instance.Raise(new EOpenDialog { json = node });
    }

    // The run's open dialog: a run replaced while a dialog was open leaves nothing answerable in the next run.
    private sealed class RunPart
    {
        public Dialog? Open;
    }

    /// <summary>The dialog on screen, or null.</summary>
    public static Dialog? CurrentInstance
    {
        get => RunState.Current.Parts.Get<RunPart>().Open;
        set => RunState.Current.Parts.Get<RunPart>().Open = value;
    }

    /// <summary>
    /// Takes choice <paramref name="num"/>; <paramref name="fromSave"/> replays a choice of a restored run without
    /// recording it again. An index outside the choices, or a dialog that is no longer the open one (a click and a
    /// key in one frame), changes nothing.
    /// </summary>
    public void Choose(int num, bool fromSave)
    {
        if (CurrentInstance != this || num < 0 || num >= choices.Count) return;
        EventManager.Instance.Raise(new EDialogChoice { num = num });
        DialogManager? schedule = DialogManager.Instance;
        if (!fromSave) schedule?.choices.Add(num);
        EffectManager.Instance?.StartEffects(num);
        // A choice that won or lost the run hands over to the end of the run: no follow-up, no close, no save.
        if (Caretaker.Core.Game.Instance is { gameEnded: true }) return;
        if (choices[num]["dialog"] is JObject followUp)
        {
            new Dialog(followUp);
            return;
        }
        CurrentInstance = null;
        schedule?.choices.Clear();
        RunState.Current.DialogOpen = false;
        EventManager.Instance.Raise(new EDialogClosed());
        schedule?.AdjustLastDialogWeight();
        EventManager.Instance.Raise(new EPrepareSave());
        EventManager.Instance.Raise(new ESaveRun());
    }

    /// <summary>The dialog's own placeholders: the best endless level, and the second campaign's artifacts found and still to find or claim.</summary>
    public static Dictionary<string, float> GetVarsForInterpolation()
    {
        float found = 0f, notFound = 0f;
        if (Caretaker.Core.Game.Instance is { mode: GameMode.Campaign2 } && RunState.Current.Artifacts is { } artifacts)
        {
            found = artifacts.Found;
            notFound = Math.Max(0, LevelManager.ArtifactsToWin - artifacts.Found) + artifacts.Unclaimed;
        }
        return new Dictionary<string, float>
        {
            ["MaxEndless"] = Caretaker.Achievements.Achievements.Instance?[DialogManager.EndlessLevelKind]?.stat ?? 0f,
            ["found"] = found,
            ["notFound"] = notFound,
        };
    }

    // A broken template in a translation shows as written rather than failing the level start.
    private static void Format(JObject node, string key, Dictionary<string, float> vars)
    {
        if (node[key] is not { Type: JTokenType.String } text) return;
        try
        {
            node[key] = Utils.Interpolate((string)text!, vars);
        }
        catch (Exception e) when (e is FormatException or SmartFormat.Core.Parsing.ParsingErrors or SmartFormat.Core.Formatting.FormattingException)
        {
            Log.Warning($"dialog text \"{text}\" cannot be formatted: {e.Message}");
        }
    }
}
