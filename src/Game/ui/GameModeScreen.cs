using Caretaker.Core;
using Caretaker.Engine.Core;
using AchievementRegistry = Caretaker.Achievements.Achievements;
using Caretaker.Core.Events;

namespace Caretaker.UI;

/// <summary>
/// The first choice of a new game: the mode. The second campaign and the endless mode open once the first
/// campaign's progress allows them. The choice outlives the runs (a restart plays the last mode again) and is
/// kept with the game instance, where the menu flow reads it.
/// </summary>
public sealed class GameModeScreen : UIScreen
{
    /// <summary>The achievement whose flags open the other two modes.</summary>
    public const string ProgressKind = "MaxCampaignLevel";

    private sealed class State
    {
        public GameModeScreen? Instance;
        public GameMode GameMode = GameMode.Campaign1;
        public bool Cancelled;
    }

    private static State S => Scope.Current.Get<State>();

    /// <summary>The screen of the interface scene.</summary>
    public static GameModeScreen? Instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    /// <summary>The mode chosen last (the last run's mode after a restart).</summary>
    public static GameMode gameMode
    {
        get => S.GameMode;
        set => S.GameMode = value;
    }

    /// <summary>The player backed out of the mode screen.</summary>
    public static bool cancelled
    {
        get => S.Cancelled;
        set => S.Cancelled = value;
    }

    /// <summary>The override settings file of the chosen mode: "mode_" and the mode in lower case.</summary>
    public static string fileName => "mode_" + gameMode.ToString().ToLowerInvariant();

    /// <summary>The first campaign's button (never gated).</summary>
    public NewButton? campaign1Button;

    /// <summary>The second campaign's button.</summary>
    public NewButton? campaign2Button;

    /// <summary>The endless mode's button.</summary>
    public NewButton? endlessModeButton;

    /// <summary>The line that says what opens the other modes, shown while they are closed.</summary>
    public Caretaker.Engine.UI.UiElement? lockedHint;

    /// <summary>Whether the progress so far opens the second campaign and the endless mode.</summary>
    public static bool OtherModesOpen => AchievementRegistry.IsUnlocked(ProgressKind, "25") || AchievementRegistry.IsUnlocked(ProgressKind, "campaign");

    /// <inheritdoc />
    protected override void OnAwake() => Instance = this;

    /// <inheritdoc />
    protected override void OnGone()
    {
        if (Instance == this) Instance = null;
    }

    /// <inheritdoc />
    protected override void OnShow()
    {
        cancelled = false;
        GameTypeScreen.closed = false;
        bool open = OtherModesOpen;
        foreach (NewButton? b in (NewButton?[])[endlessModeButton, campaign2Button])
        {
            if (b is null) continue;
            if (open) b.Enable();
            else b.Disable();
        }
        if (lockedHint is not null) lockedHint.Active = !open;
    }

    /// <summary>A mode button: remembers the mode (by name, case ignored) and opens that mode's chip screen.</summary>
    public void SetGameMode(string mode)
    {
        if (!Enum.TryParse(mode, ignoreCase: true, out GameMode parsed) || !Enum.IsDefined(parsed))
        {
            Log.Error($"mode screen: \"{mode}\" is not a game mode");
            return;
        }
        gameMode = parsed;
        EventManager.Instance.Raise(new EOpenGameTypeScreen { c2 = gameMode == GameMode.Campaign2, endless = gameMode == GameMode.Endless });
    }

    /// <summary>Backs out of the new game.</summary>
    public void Back()
    {
        cancelled = true;
        EventManager.Instance.Raise(new ECloseGameModeScreen());
    }
}
