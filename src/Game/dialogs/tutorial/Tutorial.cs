using Caretaker.Core;
using Caretaker.Engine.Scenes;
using Caretaker.UI;

namespace Caretaker.Dialogs.Tutorial;

/// <summary>
/// Holds every tip of the game scene and, at every load, arms the chains of the run's campaign whose first tip has
/// not come yet in this run. The endless mode has no lesson.
/// </summary>
public sealed class Tutorial : Component, ISubscriber
{
    /// <summary>Every tip below the tutorial's object, in child order.</summary>
    public readonly List<Tip> tips = new();

    /// <summary>The profile has begun the second campaign.</summary>
    public const string Campaign2StartedSetting = "settings.campaign2.started";

    /// <inheritdoc />
    protected override void Awake()
    {
        tips.Clear();
        GameObject.GetComponentsInChildren(tips, includeInactive: true);
        for (int i = 0; i < tips.Count; i++) tips[i].GameObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (UIManager.LessonBackKey == Tip.BackKey) UIManager.LessonBackKey = null;
    }

    /// <inheritdoc />
    public void DoSubscribe()
    {
        UIManager.LessonBackKey = Tip.BackKey;
        // A load during a tip leaves nobody to close it: the shown tip went with the run it belonged to, and here
        // every tip of the scene lets go of what it held in that run.
        for (int i = 0; i < tips.Count; i++) tips[i].Forget();
        if (Game.Instance is not { } run || Settings.Instance is null) return;
        if (run.mode == GameMode.Campaign2) StartSecondCampaign();
        for (int i = 0; i < tips.Count; i++)
        {
            Tip tip = tips[i];
            if (tip.root && !run.tutorialProgress.Contains(tip.Name) && BelongsTo(tip, run.mode)) tip.Launch();
            if (!tip.IsShown) tip.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// The first second-campaign run of a profile brings the tutorial back for the new campaign's own lesson. A player
    /// who had switched it off keeps the first campaign's lessons away: those the player never got count as seen,
    /// except the ones that come once even with the tutorial off and have not come yet.
    /// </summary>
    public void StartSecondCampaign()
    {
        if (Settings.Get(Campaign2StartedSetting, false, false)) return;
        Settings.Set(Campaign2StartedSetting, true);
        if (Tip.TutorialOn) return;
        for (int i = 0; i < tips.Count; i++)
        {
            Tip tip = tips[i];
            if (!tip.campaign2 && tip.key.Length > 0 && !Settings.Get(tip.FlagKey, false, false)) Settings.Set(tip.SeenKey, true);
        }
        Settings.Set(Tip.TutorialSetting, true);
    }

    /// <summary>Whether a tip is part of a mode's lesson.</summary>
    public static bool BelongsTo(Tip tip, GameMode mode) =>
        (mode == GameMode.Campaign1 && !tip.campaign2) || (mode == GameMode.Campaign2 && tip.campaign2);
}
