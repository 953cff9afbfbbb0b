using Caretaker.Core;
using Caretaker.Engine.Core;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Caretaker.Core.Events;
using Caretaker.Effects.Devices;
using Caretaker.Effects.Quests;
using Caretaker.Effects.Rules;
using Caretaker.Effects.Weather;

namespace Caretaker.Effects;

/// <summary>
/// The run's effects: created by class name from the settings' start events and from dialog choices, started,
/// kept while they last, stepped every game frame, ended at level starts, by overrides and at the end of the run,
/// and saved with the run.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed partial class EffectManager : ISubscriber, IResetable, IEffectsStep
{
    /// <summary>The settings path of the effects every new run starts with.</summary>
    public const string StartEventsPath = "StartEvents";

    private readonly List<Effect> effects = new();
    private readonly List<EffectsEnum> activeEffectsEnumerated = new();
    private readonly List<List<Effect>> currentDialogEffects = new();
    private readonly List<JObject?> currentDialogChoices = new();
    private bool fromSave;

    /// <summary>The current run's manager: the effects' step the run holds.</summary>
    public static EffectManager? Instance => RunState.Current.Effects as EffectManager;

    /// <summary>A manager with no effects; one frame later, unless it was restored or replaced, it starts the start events.</summary>
    public EffectManager()
    {
        RunState.Current.Effects = this;
        Utils.Delay(Session.Current.Timing, StartWithCollection);
    }

    /// <summary>The active effects in start order (callers must not change the list).</summary>
    public List<Effect> ActiveEffects => effects;

    /// <summary>The kinds of the active effects, one per effect.</summary>
    public List<EffectsEnum> ActiveEffectsEnumerated => activeEffectsEnumerated;

    /// <summary>Whether an effect of the kind is active.</summary>
    public bool IsActive(EffectsEnum kind) => activeEffectsEnumerated.Contains(kind);

    /// <summary>Creates an effect by plain class name; an unknown name is logged and gives none.</summary>
    public static Effect? CreateEffect(string? className, JToken? parameters)
    {
        EffectClass? entry = EffectRegistry.Find(className);
        if (entry == null)
        {
            Log.Error($"no effect class \"{className}\"; the event is skipped");
            return null;
        }
        return entry.Create(new EffectParameters(parameters, entry.Name));
    }

    /// <summary>Creates the effects of every choice of a dialog that opens: their amounts are fixed now, before the player chooses.</summary>
    public void CreateEffectsForDialog(JArray? choices)
    {
        currentDialogEffects.Clear();
        currentDialogChoices.Clear();
        if (choices == null) return;
        foreach (JToken choice in choices)
        {
            var list = new List<Effect>();
            if (choice["events"] is JArray events)
                foreach (JToken item in events)
                    if (CreateEffect(item["className"]?.Type == JTokenType.String ? (string?)item["className"] : null,
                            item["parameters"]) is { } effect)
                        list.Add(effect);
            currentDialogEffects.Add(list);
            currentDialogChoices.Add(choice as JObject);
        }
    }

    /// <summary>
    /// Fills the placeholders of an open dialog: every effect of every choice fills the main text, each effect its
    /// own choice's button. The first effect that knows a name fills it.
    /// </summary>
    public JObject Interpolate(JObject dialog)
    {
        JArray? choices = dialog["choices"] as JArray;
        for (int i = 0; i < currentDialogEffects.Count; i++)
        {
            foreach (Effect effect in currentDialogEffects[i])
            {
                Fill(dialog, effect);
                if (choices != null && i < choices.Count && choices[i] is JObject choice)
                    Fill(choice, effect, "processed_button");
            }
        }
        return dialog;
    }

    /// <summary>Starts the effects of the chosen option, in order.</summary>
    public void StartEffects(int choice)
    {
        if (choice >= 0 && choice < currentDialogEffects.Count)
        {
            JObject? node = currentDialogChoices[choice];
            foreach (Effect effect in currentDialogEffects[choice])
            {
                // A lasting effect whose kind already runs is not started again; its follow-up text stays as written.
                if (effect.persistent && IsActive(EffectRegistry.KindOf(effect))) continue;
                effect.Start();
                if (node?["dialog"] is JObject followUp) Fill(followUp, effect);
                if (effect.persistent) Join(effect);
            }
        }
        EventManager.Instance.Raise(new EEffectsChanged());
    }

    /// <summary>Starts one effect of a kind with empty parameters unless that kind is already active.</summary>
    public void StartEffect(EffectsEnum kind)
    {
        if (EffectRegistry.Find(kind) is { } entry && !IsActive(kind))
        {
            Effect effect = entry.Create(EffectParameters.Empty);
            effect.Start();
            if (effect.persistent) Join(effect);
        }
        EventManager.Instance.Raise(new EEffectsChanged());
    }

    /// <summary>Every active effect's step, last first; a finished effect ends and leaves at once. Then the jumpers jump.</summary>
    public void UpdateEffects()
    {
        for (int i = effects.Count - 1; i >= 0; i--)
        {
            if (i >= effects.Count) continue;
            Effect effect = effects[i];
            if (!effect.Update()) continue;
            effect.End();
            EventManager.Instance.Raise(new EEffectEnded { effect = effect });
            Remove(effect);
            EventManager.Instance.Raise(new EEffectsChanged());
        }
        jumpers.Update();
    }

    /// <summary>
    /// Ends effects, last first: without force only the level-bound ones (those that stay after their end keep
    /// their place); with force every one leaves, and those that stay after their end leave without another end.
    /// </summary>
    public void EndEffects(bool force)
    {
        for (int i = effects.Count - 1; i >= 0; i--)
        {
            if (i >= effects.Count) continue;
            Effect effect = effects[i];
            if (!force && !effect.worksUntilLevelEnd) continue;
            if (!effect.persistAfterEnd)
            {
                effect.End();
                EventManager.Instance.Raise(new EEffectEnded { effect = effect });
            }
            // Read again: the end may just have decided that the effect stays.
            if (force || !effect.persistAfterEnd) Remove(effect);
        }
        EventManager.Instance.Raise(new EEffectsChanged());
    }

    /// <summary>Clears the raid flag of every active effect.</summary>
    public void ResetHumansInRaids()
    {
        foreach (Effect effect in effects) effect.hasHumansInRaid = false;
    }

    /// <inheritdoc />
    public void DoSubscribe()
    {
        // Before the model's handlers: the new level's dialog opens only once the level-bound effects have ended.
        EventManager.Instance.Subscribe<ELevelStarted>(_ => EndEffects(false), -100);
    }

    /// <inheritdoc />
    public void DoReset() => ResetRunScope();

    /// <summary>
    /// Puts back the state outside the run that effects change, at every load: an effect whose end never ran (a run
    /// replaced before its first frame, a restore that failed) must not leave its engine time scale, its music
    /// priority or its sound loop to the next run. The run's own handles (the heat, the quests, the reserves) are
    /// forgotten too, for a run that is replaced in place rather than begun afresh.
    /// </summary>
    public static void ResetRunScope()
    {
        RunState.Current.TimeScale = 1f;
        RunningEffects.Forget();
        GenePowerReserve.ResetRunScope();
        EffectServices services = EffectServices.Current;
        if (services.EngineClock is { TimeScale: > 0f } clock) clock.TimeScale = 1f;
        services.Music?.SetPriority(0);
        EffectSound.StopLoop();
        Caretaker.Colony.ClawKinds.Octopus = null;
        Caretaker.Colony.ClawKinds.Tentacles = null;
        Caretaker.Colony.Move.reactorErrorChance = 0f;
    }

    /// <summary>The start events of the settings, one frame after a new run was built; never for a restored or replaced manager.</summary>
    private void StartWithCollection()
    {
        if (fromSave || Instance != this) return;
        if (JSONLoader.Instance.GetSetting<JArray>(StartEventsPath) is not { Count: > 0 } startEvents) return;
        foreach (JToken item in startEvents) StartEvent(item);
        EventManager.Instance.Raise(new EEffectsChanged());
    }

    /// <summary>
    /// One start event. Its excludes are applied too: a chip that starts a rebellion must also take the rebellion
    /// dialog out of the pool, or choosing that dialog later would do nothing.
    /// </summary>
    private void StartEvent(JToken item)
    {
        string? className = item["className"]?.Type == JTokenType.String ? (string?)item["className"] : null;
        if (CreateEffect(className, item["parameters"]) is not { } effect) return;
        effect.Start();
        if (!effect.persistent) return;
        EffectRunServices.Current.Dialogs?.ExcludeDialogs(effect.GetExcludes());
        Add(effect);
    }

    private void Join(Effect effect)
    {
        foreach (Type type in effect.GetOverrides())
        {
            for (int i = effects.Count - 1; i >= 0; i--)
            {
                if (i >= effects.Count || effects[i].GetType() != type) continue;
                Effect old = effects[i];
                old.End();
                EventManager.Instance.Raise(new EEffectEnded { effect = old });
                Remove(old);
            }
        }
        EffectRunServices.Current.Dialogs?.ExcludeDialogs(effect.GetExcludes());
        Add(effect);
    }

    private void Add(Effect effect)
    {
        effects.Add(effect);
        activeEffectsEnumerated.Add(EffectRegistry.KindOf(effect));
        EventManager.Instance.Raise(new EEffectStarted { effect = effect });
    }

    private void Remove(Effect effect)
    {
        if (!effects.Remove(effect)) return;
        activeEffectsEnumerated.Remove(EffectRegistry.KindOf(effect));
    }

    private static void Fill(JObject node, Effect effect, string key = "processed_text")
    {
        if (node[key] is { Type: JTokenType.String } text) node[key] = effect.Interpolate((string)text!);
    }
}
