using Caretaker.Core;
using Caretaker.Engine.Scenes;

namespace Caretaker.Dialogs.Tutorial;

/// <summary>
/// Holds every tip of the game scene and, at every load, arms the chains of the run's campaign whose first tip has
/// not come yet in this run. The endless mode has no lesson.
/// </summary>
public sealed class Tutorial : Component, ISubscriber
{
    /// <summary>Every tip below the tutorial's object, in child order.</summary>
    public readonly List<Tip> tips = new();

    /// <inheritdoc />
    protected override void Awake()
    {
        tips.Clear();
        GameObject.GetComponentsInChildren(tips, includeInactive: true);
        for (int i = 0; i < tips.Count; i++) tips[i].GameObject.SetActive(false);
    }

    /// <inheritdoc />
    public void DoSubscribe()
    {
        // A load during a tip leaves nobody to close it: the shown tip goes with the run it belonged to.
        Tip.ActiveTip = null;
        Tip.isActivated = false;
        for (int i = 0; i < tips.Count; i++) tips[i].Forget();
        if (Game.Instance is not { } run || Settings.Instance is null) return;
        for (int i = 0; i < tips.Count; i++)
        {
            Tip tip = tips[i];
            if (tip.root && !run.tutorialProgress.Contains(tip.Name) && BelongsTo(tip, run.mode)) tip.Launch();
            if (!tip.IsShown) tip.GameObject.SetActive(false);
        }
    }

    /// <summary>Whether a tip is part of a mode's lesson.</summary>
    public static bool BelongsTo(Tip tip, GameMode mode) =>
        (mode == GameMode.Campaign1 && !tip.campaign2) || (mode == GameMode.Campaign2 && tip.campaign2);
}
