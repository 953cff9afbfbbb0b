using Caretaker.Core;
using Caretaker.Engine.Analytics;
using Caretaker.Engine.Core;
using Caretaker.UI;
using Caretaker.Core.Events;
using Caretaker.UI.Options;

namespace Caretaker.Achievements.Kinds;

/// <summary>
/// "Analytics": reports the course of every run as the engine's standard events, each naming the run's mode and chip.
/// It rides in the registry so that it is subscribed at every run and hears the end of it; it unlocks nothing and
/// keeps nothing, and unlike the real achievements it reports Easy runs too. The events stay in the player's data
/// folder (<see cref="LogFileName"/>) unless the player switches them off (<see cref="SettingKey"/>).
/// </summary>
public sealed class TrvAnalytics : Achievement, ISubscriber
{
    /// <summary>The player's switch: on keeps the events, off drops them before anything is written.</summary>
    public const string SettingKey = "settings.analytics";

    /// <summary>The file of the events in the player's data folder.</summary>
    public const string LogFileName = "analytics.log";

    /// <summary>Sends the engine's events to the log file in the data folder, behind the player's switch.</summary>
    public static void Install()
    {
        Analytics.Sink = new AnalyticsLog(static () => Path.Combine(AppPaths.DataDir, LogFileName));
        Analytics.IsEnabled = static () => StoredSetting.Bool(SettingKey);
    }

    /// <summary>The parameters every event carries: the run's mode and chip, by name.</summary>
    public static Dictionary<string, object> Parameters(Game game) => new()
    {
        ["campaign"] = game.mode.ToString(),
        ["chip"] = game.collection.ToString(),
    };

    /// <summary>The highest level of the first campaign grew (the campaign-level achievement tells).</summary>
    public static void LevelUp(int level)
    {
        if (Game.Instance is { } game) Analytics.LevelUp(level, Parameters(game));
    }

    /// <inheritdoc />
    public override void DoSubscribe() => EventManager.Instance.Subscribe<ELevelStarted>(OnLevelStarted, 0);

    /// <summary>A level started: level start, and game start with the first level.</summary>
    public void OnLevelStarted(ELevelStarted e)
    {
        // A restored run replays its level start; that level was reported when it was played.
        if (e.fromSave || Game.Instance is not { } game) return;
        Dictionary<string, object> parameters = Parameters(game);
        Analytics.LevelStart(e.level, parameters);
        if (e.level == 1) Analytics.GameStart(parameters);
    }

    /// <inheritdoc />
    public override void OnWin() => GameOver(true);

    /// <inheritdoc />
    public override void OnLoss() => GameOver(false);

    private static void GameOver(bool win)
    {
        if (Game.Instance is not { } game) return;
        Dictionary<string, object> parameters = Parameters(game);
        parameters["win"] = win;
        Analytics.GameOver(Level, win ? "win" : "loss", parameters);
    }
}
