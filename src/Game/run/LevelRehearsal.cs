using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Core.Events;
using Caretaker.Dialogs;
using Caretaker.UI;
using Newtonsoft.Json.Linq;

namespace Caretaker.Run;

/// <summary>
/// Plays a few level starts and dialog closings of a new run in a throwaway game instance (<see cref="RehearsalInstance"/>),
/// on the warm-up's worker, and throws the run away. The first level start of a process otherwise pays, in its one
/// frame, for the runtime's first sight of what a level start runs with a colony in it: the snapshot's copying of the
/// humans and its serializer's paths over a run under way, the dialog's effects and texts, the next level's settings.
/// Each of those is cold precompiled code bound, or generic code compiled, on its first call, and it all belongs to the
/// process, so the warm-up rehearses once per process. Only the model is rehearsed: the instance has no scenes.
/// </summary>
public static class LevelRehearsal
{
    // A new run's colony is smaller; the snapshot's and the colony's paths are the same for every size.
    private const int Humans = 48;

    // Each level start opens its own dialog, whose lines make effects of their own classes.
    private const int Levels = 40;

    // A line can open a follow-up dialog; a chain is never longer than this.
    private const int LongestChain = 8;

    private static int _rehearsed;

    /// <summary>Rehearses the level starts of a run of this mode and chip, the first time it is called in this process.</summary>
    public static void Once(GameMode mode, Collections collection)
    {
        if (Interlocked.Exchange(ref _rehearsed, 1) == 0) Rehearse(mode, collection);
    }

    /// <summary>
    /// Builds a run of this mode and chip in an instance of its own, fills its colony, and plays level starts with
    /// their dialogs' first lines; whether all of it got through. Never throws, logs nothing and changes nothing of
    /// the calling instance.
    /// </summary>
    public static bool Rehearse(GameMode mode, Collections collection)
    {
        try
        {
            using RehearsalInstance rehearsal = RehearsalInstance.Open(mode, collection);
            JSONLoader.Instance.LoadLocalization(nameof(Locales.en));
            Loader loader = rehearsal.Loader;
            Caretaker.Core.Game run = loader.LoadNewGame(mode, collection);
            // The snapshots a dialog's closing and a level start ask for, as the player's controller takes them (after
            // the load, whose reset pass empties the bus).
            EventManager.Instance.Subscribe<EPrepareSave>(_ => loader.PrepareSave(), 0);
            if (!Answer() || HumanRegistry.Instance is not { } registry) return false;
            ColonyShowcase.Fill(registry, Humans);
            // A claw under way, as a colony at work has at every level start: the snapshot saves its trip too.
            if (registry.humans.Find(h => h.device is Generator) is { device: { } from } worker && Pool.Instance is { } pool)
                registry.Mover?.DoMove(from, pool, [worker], false);
            for (int level = 0; level < Levels && !run.gameEnded; level++)
            {
                // The level's last feeding period is over: the colony eats, and the next level starts.
                run.PeriodsElapsed = run.Ticks;
                run.Timer = 0f;
                run.UpdateResources(0f);
                if (!Answer()) return false;
            }
            // The run meets only some of the dialogs; the player's next level may open any. Each opens once more
            // here, which makes its lines' effects (each class its own code) and formats its texts.
            foreach (JToken node in JSONLoader.Instance.GetDialogs())
                if (node is JObject dialog) Dress(new Dialog(DialogManager.Localize(dialog)));
            return Log.ErrorCount == 0;
        }
        catch (Exception)
        {
            // Whatever stops the rehearsal only leaves the first level start as slow as it was; the player's own
            // run meets the same content and reports what is wrong with it.
            return false;
        }
    }

    // Takes each dialog's first line until the chain closes or the run ends (a won or lost run's dialog stays
    // open); false when it never does.
    private static bool Answer()
    {
        for (int step = 0; step < LongestChain; step++)
        {
            if (Dialog.CurrentInstance is not { } dialog || Caretaker.Core.Game.Instance is { gameEnded: true }) return true;
            Dress(dialog);
            dialog.Choose(0, false);
        }
        return Dialog.CurrentInstance is null || Caretaker.Core.Game.Instance is { gameEnded: true };
    }

    // The texts as the dialog's screen dresses them: the colour tags, and the units of the choices' amounts.
    private static void Dress(Dialog dialog)
    {
        Utils.ApplyTags(dialog.json["processed_title"]);
        Utils.ApplyTags(dialog.json["processed_text"]);
        foreach (JToken choice in dialog.choices) Utils.ApplyTags(AmountUnits.Apply(choice["processed_button"]?.ToString() ?? ""));
    }
}
