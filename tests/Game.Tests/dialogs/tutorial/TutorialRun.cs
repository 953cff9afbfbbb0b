using Caretaker.Core;
using Caretaker.Dialogs;
using Caretaker.Dialogs.Tutorial;
using Caretaker.UI;
using Caretaker.Game.Tests.UI.Hud;
using Caretaker.UI.Hud;

namespace Caretaker.Game.Tests.Dialogs.Tutorial;

/// <summary>
/// The booted game with its heads-up display and its lesson, for a player whose profile has the tutorial as given
/// and who has seen no tip yet; input comes from scripts in world coordinates, as a player's mouse would.
/// </summary>
internal sealed class TutorialRun : IDisposable
{
    public readonly HudGame Hud = new();

    /// <summary>A new run; with keys in <paramref name="only"/>, every other tip of the lesson counts as seen already.</summary>
    public TutorialRun(GameMode mode = GameMode.Campaign1, bool tutorial = true, params string[] only)
        : this(mode, tutorial, secondCampaignBegun: true, only)
    {
    }

    /// <summary>A new run; <paramref name="secondCampaignBegun"/> false makes it the profile's first second-campaign run.</summary>
    public TutorialRun(GameMode mode, bool tutorial, bool secondCampaignBegun, params string[] only)
    {
        Seeded.Sources();
        if (mode == GameMode.Campaign2)
        {
            string content = Caretaker.Game.Tests.Core.ContentFolder.RepositoryContent();
            for (int c = 0; c < Caretaker.Campaign.Map.mapChunks; c++)
            {
                string file = Caretaker.Campaign.MapFiles.FileName(c) + ".json";
                Hud.Game.Folder.Write(file, File.ReadAllText(Path.Combine(content, file)));
            }
        }
        Hud.Game.ToMenu();
        // The process keeps one profile for every boot: forget what earlier tests showed.
        foreach (string key in Settings.Instance.settings.Keys.Where(k => k.StartsWith("settings.Tutorial", StringComparison.Ordinal)).ToList())
            Settings.Instance.settings.Remove(key);
        Settings.Set("settings.tutorial", tutorial);
        Settings.Set(Caretaker.Dialogs.Tutorial.Tutorial.Campaign2StartedSetting, secondCampaignBegun);
        if (only.Length > 0)
            foreach (Tip tip in Hud.Find<Caretaker.Dialogs.Tutorial.Tutorial>().tips)
                if (tip.key.Length > 0 && !only.Contains(tip.key)) Settings.Set(tip.SeenKey, true);
        Hud.Game.NewGame(mode);
    }

    public Caretaker.Core.Game Run => Hud.Game.Run;

    public string? Shown => Tip.ActiveTip?.Name;

    public string PanelText => TutorialScreen.Instance!.Text;

    public T Find<T>(Func<T, bool> which) where T : class => Hud.Find(which);

    public PlusButton Plus(Buildings device) => Find<PlusButton>(b => b.device == device);

    public MinusButton Minus(Buildings device) => Find<MinusButton>(b => b.device == device);

    public PopupButton Popup(Buildings device) => Find<PopupButton>(b => b.device == device);

    /// <summary>Answers the open dialog with its first choice, as a player would.</summary>
    public void AnswerDialog()
    {
        Hud.Game.StepUntil(() => Dialog.CurrentInstance is not null, 400);
        Hud.Play("0.05 key D1");
    }

    /// <summary>Presses Enter, which dismisses a tip that waits for a click.</summary>
    public void Enter() => Hud.Play("0.05 key Enter");

    public void Click(float x, float y) => Hud.Play($"0.05 click world {x.ToString(System.Globalization.CultureInfo.InvariantCulture)} {y.ToString(System.Globalization.CultureInfo.InvariantCulture)}");

    /// <summary>A new run of the same mode over the same profile.</summary>
    public void Again()
    {
        Hud.Game.Ui.RestartGame();
        Hud.Game.UntilPlaying();
    }

    public void Dispose() => Hud.Dispose();
}
