using System.Diagnostics;
using System.Globalization;
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Engine.Platform;
using Caretaker.Core.Events;
using Caretaker.Run;

namespace Caretaker.Tools.IoBench;

/// <summary>
/// Watches one run of the game from inside its loop and takes the figures of one measuring job: the frame cost of
/// saves in a busy colony, the wall time of Continue from the menu, or the boot to the menu and what it holds there.
/// </summary>
internal sealed class IoProbe : IFrameHook
{
    private const int SettleFrames = 120;
    private const int SaveEvery = 15;
    private const double MenuListenSeconds = 3;

    private readonly GameLoop _loop;
    private readonly string _job;
    private readonly int _humans;
    private readonly int _saves;
    private readonly List<double> _saveMs = new();
    private readonly List<double> _writeMs = new();
    private int _settled;
    private long _continueStart;
    private double _longestFrame;
    private long _frameStart;
    private double _menuAt = -1;
    private bool _asked;

    public IoProbe(GameLoop loop, string job, int humans, int saves)
    {
        _loop = loop;
        _job = job;
        _humans = humans;
        _saves = saves;
    }

    /// <summary>The figures as "name=value" pairs once the job is done; empty until then.</summary>
    public Dictionary<string, double> Figures { get; } = new();

    public void Run(FrameStage stage)
    {
        if (stage == FrameStage.Draw)
        {
            if (_continueStart != 0) _longestFrame = Math.Max(_longestFrame, Ms(_frameStart));
            return;
        }
        _frameStart = Stopwatch.GetTimestamp();
        if (Figures.Count > 0) return;
        switch (_job)
        {
            case "save": StepSave(); break;
            case "continue": StepContinue(); break;
            case "boot": StepBoot(); break;
        }
    }

    private void StepSave()
    {
        if (GameController.Instance is not { HasActiveGame: true } controller || HumanRegistry.Instance is not { } registry) return;
        if (registry.HumansCount < _humans || ++_settled < SettleFrames) return;
        if ((_settled - SettleFrames) % SaveEvery != 0) return;
        // Saves come seconds apart in play; headless frames pass in a blink, so the last write is let finish first.
        PlayerFileWriter.WaitForWrites();
        long start = Stopwatch.GetTimestamp();
        controller.PrepareSave();
        controller.Save();
        _saveMs.Add(Ms(start));
        long flush = Stopwatch.GetTimestamp();
        SaveGame.FlushWrites();
        _writeMs.Add(Ms(flush));
        if (_saveMs.Count < _saves) return;
        Figures["flush_ms"] = Median(_writeMs);
        Figures["save_first_ms"] = _saveMs[0];
        Figures["save_median_ms"] = Median(_saveMs.Skip(1).ToList());
        Figures["save_max_ms"] = _saveMs.Skip(1).Max();
        Figures["humans"] = registry.HumansCount;
        _loop.Quit();
    }

    private void StepContinue()
    {
        if (!_asked)
        {
            if (SceneLoader.LoadingScreenShownFor <= 0 || !SceneLoader.gameLoaded) return;
            // A headless hold passes in a fraction of its 4.1 s; a player cannot press Continue before the whole of it.
            SaveWarmUp.Wait();
            _asked = true;
            _continueStart = Stopwatch.GetTimestamp();
            EventManager.Instance.Raise(new EContinueGame());
            return;
        }
        if (GameController.Instance is not { HasActiveGame: true } || FindMenu() is not { Busy: false }) return;
        Figures["continue_ms"] = Ms(_continueStart);
        Figures["continue_longest_frame_ms"] = _longestFrame;
        Figures["humans"] = HumanRegistry.Instance?.HumansCount ?? 0;
        _loop.Quit();
    }

    private void StepBoot()
    {
        if (SceneLoader.LoadingScreenShownFor <= 0) return;
        double sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        if (_menuAt < 0)
        {
            _menuAt = sinceStart;
            Figures.Clear();
            return;
        }
        // The menu's music has played a while: what the menu holds once it is up, not at its first frame.
        if (sinceStart - _menuAt < MenuListenSeconds) return;
        Figures["boot_to_menu_s"] = _menuAt;
        Figures["hold_s"] = SceneLoader.LoadingScreenShownFor;
        Figures["resident_mib"] = StatusMiB("VmRSS:");
        Figures["resident_anonymous_mib"] = StatusMiB("RssAnon:");
        Figures["resident_files_mib"] = StatusMiB("RssFile:");
        Figures["managed_heap_mib"] = GC.GetTotalMemory(false) / (1024.0 * 1024.0);
        _loop.Quit();
    }

    private static MainMenu? FindMenu()
    {
        if (SceneLoader.menuScene is not { } scene) return null;
        var found = new List<MainMenu>();
        scene.FindComponents(found, includeInactive: true);
        return found.Count > 0 ? found[0] : null;
    }

    // VmRSS: what the process holds in memory now, as the system counts it; RssAnon is its own memory, RssFile the
    // pages of mapped files (the runtime, raylib, the GL driver).
    private static double StatusMiB(string field)
    {
        foreach (string line in File.ReadLines("/proc/self/status"))
        {
            if (!line.StartsWith(field, StringComparison.Ordinal)) continue;
            string kb = line[field.Length..].Trim().Split(' ')[0];
            return double.Parse(kb, CultureInfo.InvariantCulture) / 1024.0;
        }
        return double.NaN;
    }

    private static double Ms(long since) => (Stopwatch.GetTimestamp() - since) * 1000.0 / Stopwatch.Frequency;

    public static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        values.Sort();
        int n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
    }
}
