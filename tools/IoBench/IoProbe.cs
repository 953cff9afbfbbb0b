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
/// saves in a busy colony, of its level changes and their dialogs, the wall time of Continue from the menu, or the
/// boot to the menu and what it holds there.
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
    private int _settled, _runsReplaced;
    private Caretaker.Core.Game? _run;
    private long _continueStart;
    private double _continueCpu, _continueJit;
    private long _continueJitted;
    private int _continueCollections;
    private TimeSpan _continuePaused;
    private double _longestFrame;
    private long _frameStart;
    private double _menuAt = -1;
    private bool _asked;

    // The save and level jobs time whole frames, from the end of one frame's drawing to the next's, so that what
    // the showcase's own hook does at the start of a frame (it answers the level's dialog) counts too. Each frame is
    // filed under what happened in it; its wall time and the main thread's CPU time (which leaves out the time other
    // processes had the core, on a shared machine) are kept apart.
    private enum Kind { Quiet, Save, LevelStart, DialogOpen, DialogClose, Writing }

    private readonly Dictionary<Kind, List<double>> _wall = new();
    private readonly Dictionary<Kind, List<double>> _cpu = new();
    private readonly List<double> _writeMs = new();
    private readonly Dictionary<string, double> _firstOfRun = new();
    private readonly List<double> _writeCollections = new();
    private readonly List<double> _writePauseMs = new();
    private long _lastFrameEnd, _writeStart;
    private int _collectionsBefore;
    private long _allocatedBefore;
    private readonly List<double> _writeAllocatedMiB = new();
    private TimeSpan _pausedBefore;
    private double _cpuBefore;
    private bool _saveFrame, _armed, _writing;
    private int _quietFrames, _lastLevel = -1, _writes;
    private bool _dialogWasOpen;
    private readonly FrameTrace? _trace = FrameTrace.FromEnvironment();
    private readonly string _dataDir;

    public IoProbe(GameLoop loop, string job, int humans, int saves, string dataDir)
    {
        _loop = loop;
        _dataDir = dataDir;
        _job = job;
        _humans = humans;
        _saves = saves;
        foreach (Kind kind in Enum.GetValues<Kind>())
        {
            _wall[kind] = new List<double>();
            _cpu[kind] = new List<double>();
        }
    }

    /// <summary>The figures as "name=value" pairs once the job is done; empty until then.</summary>
    public Dictionary<string, double> Figures { get; } = new();

    public void Run(FrameStage stage)
    {
        if (stage == FrameStage.BeforeDraw)
        {
            _trace?.Mark(1);
            return;
        }
        if (stage == FrameStage.EndOfFrame)
        {
            _trace?.Mark(3);
            return;
        }
        if (stage == FrameStage.Draw)
        {
            if (_continueStart != 0) _longestFrame = Math.Max(_longestFrame, Ms(_frameStart));
            if (_job is "save" or "level") EndFrame();
            return;
        }
        _frameStart = Stopwatch.GetTimestamp();
        if (Figures.Count > 0) return;
        switch (_job)
        {
            case "save": StepSave(); break;
            case "level": StepLevel(); break;
            case "continue": StepContinue(); break;
            case "boot": StepBoot(); break;
        }
    }

    // Whether the colony is full and has settled; counts the frames since. A headless hold passes in a fraction of
    // its 4.1 s, and the showcase starts its run at once, so the boot's warm-up (which a player's hold always sees
    // through) may still be at work when the colony is full: it is waited for once, in a frame that is not counted.
    private bool Settled()
    {
        if (RunReplaced() || GameController.Instance is not { HasActiveGame: true } || HumanRegistry.Instance is not { } registry) return false;
        if (registry.HumansCount < _humans) return false;
        if (_warmUpWaitMs < 0)
        {
            long start = Stopwatch.GetTimestamp();
            SaveWarmUp.Wait();
            _warmUpWaitMs = Ms(start);
        }
        return ++_settled >= SettleFrames;
    }

    private double _warmUpWaitMs = -1;

    // A run lost in the middle of a job (a level's effects can kill the colony) is replaced by the showcase with a new
    // one, whose colony it fills in one frame and whose first steps run fresh objects, as at the start of the job: no
    // save, dialog or level change a player meets. Its frames settle again, uncounted, and the job goes on in it.
    private bool RunReplaced()
    {
        Caretaker.Core.Game? run = GameController.Instance is { HasActiveGame: true } ? Caretaker.Core.Game.Instance : null;
        if (ReferenceEquals(run, _run)) return false;
        if (_run is not null) _runsReplaced++;
        _run = run;
        _settled = 0;
        _armed = _dialogWasOpen = false;
        _quietFrames = 0;
        return true;
    }

    private void StepSave()
    {
        if (!Settled() || _writing || _quietFrames < SaveEvery || GameController.Instance is not { } controller) return;
        long start = Stopwatch.GetTimestamp();
        controller.PrepareSave();
        controller.Save();
        _saveMs.Add(Ms(start));
        _saveFrame = true;
        StartWrite();
    }

    private void StartWrite()
    {
        _writing = true;
        _writeStart = Stopwatch.GetTimestamp();
        _collectionsBefore = GC.CollectionCount(0);
        _allocatedBefore = GC.GetTotalAllocatedBytes();
        _pausedBefore = GC.GetTotalPauseDuration();
    }

    // A level ends at the run's next step: its last feeding period is over. The level start takes its snapshot
    // and opens the level's dialog; the showcase answers it a frame later, which closes it and saves.
    private void StepLevel()
    {
        if (!Settled() || _armed || _writing || _quietFrames < SaveEvery || Caretaker.Dialogs.Dialog.CurrentInstance is not null) return;
        if (Caretaker.Core.Game.Instance is not { } run || LevelManager.Instance is not { } levels) return;
        _lastLevel = levels.currentLevelNumber;
        run.PeriodsElapsed = run.Ticks;
        run.Timer = 0f;
        _armed = true;
    }

    private void EndFrame()
    {
        long now = Stopwatch.GetTimestamp();
        double wall = _lastFrameEnd == 0 ? 0 : (now - _lastFrameEnd) * 1000.0 / Stopwatch.Frequency;
        _lastFrameEnd = now;
        double cpu = ThreadClock.Ms();
        double cpuMs = cpu - _cpuBefore;
        _cpuBefore = cpu;
        if (RunReplaced() || _settled < SettleFrames)
        {
            _trace?.EndFrame("settling", wall, cpuMs);
            return;
        }
        Kind kind = _saveFrame ? Kind.Save : _job == "level" ? LevelFrame() : Kind.Quiet;
        _saveFrame = false;
        if (kind == Kind.Quiet && (_writing || PlayerFileWriter.Busy)) kind = Kind.Writing;
        _trace?.EndFrame(_writes == 0 ? "first-" + kind.ToString().ToLowerInvariant() : kind.ToString().ToLowerInvariant(), wall, cpuMs);
        _wall[kind].Add(wall);
        _cpu[kind].Add(cpuMs);
        _quietFrames = kind == Kind.Quiet ? _quietFrames + 1 : 0;
        if (!_writing || PlayerFileWriter.Busy) return;
        _writing = false;
        _writeMs.Add(Ms(_writeStart));
        _writeCollections.Add(GC.CollectionCount(0) - _collectionsBefore);
        _writeAllocatedMiB.Add((GC.GetTotalAllocatedBytes() - _allocatedBefore) / (1024.0 * 1024.0));
        _writePauseMs.Add((GC.GetTotalPauseDuration() - _pausedBefore).TotalMilliseconds);
        // The first round pays for compiling what it runs; it is not counted with the others but reported apart,
        // since a player's first level of a session pays it too.
        if (++_writes == 1)
        {
            foreach (Kind first in new[] { Kind.LevelStart, Kind.DialogClose })
                if (_wall[first].Count > 0) _firstOfRun[first.ToString().ToLowerInvariant() + "_first_ms"] = _wall[first].Max();
            foreach (List<double> list in _wall.Values.Concat(_cpu.Values)) list.Clear();
            _writeMs.Clear();
            _writeCollections.Clear();
            _writeAllocatedMiB.Clear();
            _writePauseMs.Clear();
        }
        if (_writes > _saves) Finish();
    }

    // The level's frames as they pass: the one its level started in (which opens its dialog), the one its dialog
    // closed in (which saves).
    private Kind LevelFrame()
    {
        bool open = Caretaker.Dialogs.Dialog.CurrentInstance is not null;
        bool wasOpen = _dialogWasOpen;
        _dialogWasOpen = open;
        if (_armed && LevelManager.Instance is { } levels && levels.currentLevelNumber != _lastLevel)
        {
            _lastLevel = levels.currentLevelNumber;
            return Kind.LevelStart;
        }
        if (open && !wasOpen) return Kind.DialogOpen;
        if (open || !wasOpen || !_armed) return Kind.Quiet;
        _armed = false;
        StartWrite();
        return Kind.DialogClose;
    }

    private void Finish()
    {
        if (_job == "save")
        {
            Figures["save_first_ms"] = _saveMs[0];
            Figures["save_median_ms"] = Median(_saveMs.Skip(1).ToList());
            Figures["save_max_ms"] = _saveMs.Skip(1).Max();
        }
        foreach (Kind kind in Enum.GetValues<Kind>())
        {
            if (_wall[kind].Count == 0) continue;
            string name = kind.ToString().ToLowerInvariant();
            Figures[name + "_frame_median_ms"] = Median(_wall[kind]);
            Figures[name + "_frame_max_ms"] = _wall[kind].Max();
            Figures[name + "_frame_cpu_median_ms"] = Median(_cpu[kind]);
            Figures[name + "_frame_cpu_max_ms"] = _cpu[kind].Max();
        }
        foreach ((string name, double ms) in _firstOfRun) Figures[name] = ms;
        Figures["write_ms"] = Median(_writeMs);
        Figures["write_collections"] = _writeCollections.Average();
        Figures["write_allocated_mib"] = Median(_writeAllocatedMiB);
        Figures["write_gc_pause_ms"] = _writePauseMs.Average();
        Figures["humans"] = HumanRegistry.Instance?.HumansCount ?? 0;
        Figures["runs_replaced"] = _runsReplaced;
        Figures["warmup_wait_ms"] = _warmUpWaitMs;
        _trace?.Write(_dataDir);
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
            // The frame's time counts from the click, not from before the wait.
            _continueStart = _frameStart = Stopwatch.GetTimestamp();
            _continueCpu = ThreadClock.Ms();
            _continueJit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds;
            _continueJitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            _continueCollections = GC.CollectionCount(0);
            _continuePaused = GC.GetTotalPauseDuration();
            EventManager.Instance.Raise(new EContinueGame());
            return;
        }
        if (GameController.Instance is not { HasActiveGame: true } || FindMenu() is not { Busy: false }) return;
        Figures["continue_ms"] = Ms(_continueStart);
        Figures["continue_cpu_ms"] = ThreadClock.Ms() - _continueCpu;
        Figures["continue_jit_ms"] = System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds - _continueJit;
        Figures["continue_jitted_methods"] = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - _continueJitted;
        Figures["continue_collections"] = GC.CollectionCount(0) - _continueCollections;
        Figures["continue_gc_pause_ms"] = (GC.GetTotalPauseDuration() - _continuePaused).TotalMilliseconds;
        Figures["continue_longest_frame_ms"] = _longestFrame;
        if (GameController.Instance.loader.LastRestore is { Total: > 0 } steps)
        {
            Figures["continue_before_restore_ms"] = Figures["continue_ms"] - steps.Total;
            Figures["continue_reset_ms"] = steps.Reset;
            Figures["continue_read_ms"] = steps.Read;
            Figures["continue_subscribe_ms"] = steps.Subscribe;
            Figures["continue_start_ms"] = steps.Start;
            Figures["continue_initial_state_ms"] = steps.InitialState;
        }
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
