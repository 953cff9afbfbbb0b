/*
 * Drives the measurements as child processes of this same program and tables what they report. For
 * each figure Main has Collect call Job once per repeat; Job starts the program again with --job,
 * and in that child Main goes straight to RunJob, which boots the game with an IoProbe in its loop
 * and prints name=value lines. Job reads those lines back into a dictionary, and Print reduces the
 * runs to one row. The data folders tie the jobs together: a Continue needs the files of the first
 * save run, and the boots with a save borrow the cache of the plain boots, so the order of the
 * series matters.
 */
using System.Diagnostics;
using System.Globalization;
using Caretaker.Colony.Views;
using Caretaker.Core;
using Caretaker.Engine.Platform;
using Caretaker.Run;

namespace Caretaker.Tools.IoBench;

/// <summary>
/// Times the game's file side: the frame cost of a save, a level start and its dialog in a busy colony, Continue from
/// the menu, the boot to the menu and the memory the menu holds. Each figure is taken in a fresh process (as a player
/// meets it: the first Continue of a session pays for everything it loads), repeated, and printed as the median, the
/// lowest and the highest.
/// </summary>
public static class Program
{
    private const string Usage = """
        Usage: IoBench [--humans 250,1000] [--repeat 5] [--boot] [--windowed] [--data-dir PATH]
          --humans LIST   colony sizes for the save, level start, dialog and Continue figures (default 250,1000;
                          at most 2000); 0 skips them
          --repeat N      fresh processes per figure (default 5)
          --boot          also times the boot to the menu and the memory the menu holds, once for a new player and
                          N times for a returning one (needs a display: run under xvfb-run; with a sound device the
                          figures include the device's buffers and the rendered-sound cache)
          --boot-save DIR also times N boots of a returning player with the save and profile of DIR (a folder a
                          save or level job left, such as colony-1000/0) in the data folder; several as DIR,DIR
          --windowed      runs the save, level start, dialog and Continue jobs in a window, drawing uncapped, so that
                          their frames include the drawing (needs a display: run under xvfb-run)
          --data-dir PATH where the runs keep their files (default: a new folder under the temporary folder)
        """;

    // IOBENCH_SAVES=N runs longer jobs: the runtime takes some seconds to put its best code in place.
    private static readonly int SavesPerRun = int.TryParse(Environment.GetEnvironmentVariable("IOBENCH_SAVES"), out int n) && n > 0 ? n : 12;

    /// <summary>Runs the jobs and prints their table; exit code 2 for a bad option, 1 when a job failed.</summary>
    public static int Main(string[] args)
    {
        // The child's side of Job: the arguments are positional (job, data folder, head count), so
        // this must be settled before the option loop, which would refuse --job.
        if (args.Length >= 3 && args[0] == "--job")
            return RunJob(args[1], args[2], args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 0, args.Contains("--windowed"));
        var humans = new List<int> { 250, 1000 };
        int repeat = 5;
        bool boot = false;
        string? dataDir = null;
        var bootSaves = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            // A value that is refused makes its case's guard false, so the option drops to default
            // and the run ends with the usage text and code 2. Cases that use the value must step
            // i past it, or the next round would read it as an option.
            string value = i + 1 < args.Length ? args[i + 1] : "";
            switch (args[i])
            {
                case "--humans" when TryParseList(value, out List<int> list):
                    humans = list;
                    i++;
                    break;
                // NumberStyles.None takes digits only, so "+5" and " 5" are refused, as are 0 and
                // 51. At least one run is certain, which the Continue jobs rely on for their save.
                case "--repeat" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int r) && r is >= 1 and <= 50:
                    repeat = r;
                    i++;
                    break;
                case "--boot":
                    boot = true;
                    break;
                // Implies --boot, since these boots need the cache the plain ones leave. Given
                // twice, the option adds to the list.
                case "--boot-save" when value.Length > 0:
                    boot = true;
                    bootSaves.AddRange(value.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Path.GetFullPath));
                    i++;
                    break;
                case "--windowed":
                    _windowed = true;
                    break;
                case "--data-dir" when value.Length > 0:
                    dataDir = value;
                    i++;
                    break;
                default:
                    Console.Error.Write(Usage);
                    return 2;
            }
        }
        // The process id keeps the default folders of two runs at the same time apart.
        dataDir = Path.GetFullPath(dataDir ?? Path.Combine(Path.GetTempPath(), "caretaker-iobench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture)));

        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"{"figure",-34}{"median",10}{"lowest",10}{"highest",10}   ({repeat} processes each)"));
        // With "--humans 0" the list is empty and the loop is passed over, leaving just the boots.
        foreach (int n in humans)
        {
            string saveDir = Path.Combine(dataDir, "colony-" + n.ToString(c));
            // Each run r gets its own emptied folder, saveDir/0, saveDir/1 and so on. One failed
            // job ends the whole program with code 1, though rows already printed stay.
            var saves = Collect(repeat, r => Job("save", Fresh(saveDir, r, null), n));
            if (saves is null) return 1;
            // The probe leaves the first save of a run out of this median and the maximum below;
            // it has its own row. The row is then a median of the runs' medians.
            Print($"save in the frame, {n} humans (ms)", saves, "save_median_ms");
            Print($"  worst save of a run (ms)", saves, "save_max_ms");
            Print($"  first save of a run (ms)", saves, "save_first_ms");
            // The probe looks for the writer being idle at the end of a frame, so this time runs
            // on to the end of the frame in which the write was found done.
            Print($"  the write on the worker (ms)", saves, "write_ms");
            Print($"  allocated from save to written (MiB)", saves, "write_allocated_mib");
            // A mean within each run, not a median, so it can be a fraction: 3 collections over 12
            // counted saves give 0.25.
            Print($"  collections from save to written", saves, "write_collections");
            Print($"  their pauses, all threads (ms)", saves, "write_gc_pause_ms");
            Frames("  its whole frame", saves, "save");
            Frames("  a frame while it is written", saves, "writing");
            Frames("  a frame with no save", saves, "quiet");
            Print("  runs lost and begun again", saves, "runs_replaced");
            var levels = Collect(repeat, r => Job("level", Fresh(Path.Combine(dataDir, "level-" + n.ToString(c)), r, null), n));
            if (levels is null) return 1;
            Frames($"level start frame, {n} humans", levels, "levelstart");
            Print("    the first of a run (ms)", levels, "levelstart_first_ms");
            // These rows show up only if a dialog opened in another frame than the one in which
            // the level number changed; a frame that did both is filed as the level start.
            Frames("  its dialog opening later", levels, "dialogopen");
            Frames("  its dialog closing (saves)", levels, "dialogclose");
            Print("    the first of a run (ms)", levels, "dialogclose_first_ms");
            Frames("  a frame while that is written", levels, "writing");
            Frames("  a frame with none of these", levels, "quiet");
            Print("  runs lost and begun again", levels, "runs_replaced");
            Print("  wait for the boot's warm-up (ms)", levels, "warmup_wait_ms");
            // The first save run's folder. It must still hold its files here, so nothing between
            // the save series and the Continue series may clear it.
            string saved = Path.Combine(saveDir, "0");
            var continues = Collect(repeat, r => Job("continue", Fresh(Path.Combine(dataDir, "continue-" + n.ToString(c)), r, saved), n));
            if (continues is null) return 1;
            Print($"Continue, {n} humans (ms)", continues, "continue_ms");
            Print($"  main thread CPU (ms)", continues, "continue_cpu_ms");
            Print($"  of it compiling (ms)", continues, "continue_jit_ms");
            Print($"  methods it compiled", continues, "continue_jitted_methods");
            Print($"  collections in it", continues, "continue_collections");
            Print($"  their pauses (ms)", continues, "continue_gc_pause_ms");
            Print($"  longest frame of it (ms)", continues, "continue_longest_frame_ms");
            // The probe subtracts the restore's total from the whole Continue, so this holds the
            // time on both sides of the restore, whatever the key says: 900 ms with a restore of
            // 600 ms gives 300.
            Print($"  around the restore (ms)", continues, "continue_before_restore_ms");
            Print($"  restore: reset (ms)", continues, "continue_reset_ms");
            Print($"    read the save (ms)", continues, "continue_read_ms");
            Print($"    subscribe (ms)", continues, "continue_subscribe_ms");
            Print($"    start (ms)", continues, "continue_start_ms");
            Print($"    initial state (ms)", continues, "continue_initial_state_ms");
        }
        if (boot)
        {
            // One folder for every boot: the first is a new player's (nothing rendered yet), the rest a returning one's.
            string bootDir = Fresh(Path.Combine(dataDir, "boot"), 0, null);
            // One more than asked, because the first boot is reported apart. Fresh was called
            // once, outside the lambda, so that what one boot leaves is there for the next.
            var boots = Collect(repeat + 1, _ => Job("boot", bootDir, 0));
            if (boots is null) return 1;
            Print("first boot to the menu (s)", boots.Take(1).ToList(), "boot_to_menu_s");
            Print("  its menu resident memory (MiB)", boots.Take(1).ToList(), "resident_mib");
            // Drops the new player's boot so that it does not weigh on the returning player's
            // medians; its own rows have to be printed before this.
            boots = boots.Skip(1).ToList();
            Print("boot to the menu (s)", boots, "boot_to_menu_s");
            Print("  of it the loading screen (s)", boots, "hold_s");
            Print("menu resident memory (MiB)", boots, "resident_mib");
            Print("  of it its own (MiB)", boots, "resident_anonymous_mib");
            Print("  of it mapped files (MiB)", boots, "resident_files_mib");
            Print("  of it the managed heap (MiB)", boots, "managed_heap_mib");
            // A returning player whose last session left a save: the hold then also prepares Continue.
            foreach (string save in bootSaves)
            {
                // The place in the list names the folder, so saves from folders of the same name
                // do not collide. It too is made once for all the repeats.
                string withSave = Fresh(Path.Combine(dataDir, "boot-save-" + bootSaves.IndexOf(save).ToString(c)), 0, save);
                CopyFolder(Path.Combine(bootDir, "cache"), Path.Combine(withSave, "cache"));
                // All of these boots count, with no extra first one, since the copied cache
                // already makes the first a returning player's.
                var returning = Collect(repeat, _ => Job("boot", withSave, 0));
                if (returning is null) return 1;
                Console.WriteLine($"a returning player with the save in {save}:");
                Print("  boot to the menu (s)", returning, "boot_to_menu_s");
                Print("  menu resident memory (MiB)", returning, "resident_mib");
                Print("  of it mapped files (MiB)", returning, "resident_files_mib");
                Print("  of it the managed heap (MiB)", returning, "managed_heap_mib");
            }
        }
        return 0;
    }

    // One job in this process: the game's own shell, booted as the game boots, with the probe in its loop.
    private static bool _windowed;

    /// <summary>
    /// Only the figures go to standard output, where the parent reads them; the shell is handed the
    /// error writer for its own output. The exit code tells the parent whether the figures can be
    /// used.
    /// </summary>
    private static int RunJob(string job, string dataDir, int humans, bool windowed)
    {
        IoProbe? probe = null;
        // The probe quits the loop when its job is done; the frame count is the upper bound for a
        // job that never gets there, which then ends without figures.
        var shellArgs = new List<string> { "--frames", "100000", "--data-dir", dataDir };
        // The boot job has a window whatever the options say, and keeps the shell's own frame
        // rate; the other jobs run headless or, in a window, uncapped.
        if (job != "boot" && !windowed) shellArgs.Insert(0, "--headless");
        if (job != "boot" && windowed) shellArgs.AddRange(["--fps", "none"]);
        bool showcase = job is "save" or "level";
        if (showcase) shellArgs.AddRange(["--showcase", humans.ToString(CultureInfo.InvariantCulture)]);
        // The probe is made where the game's own first-frame set-up is, on the shell's worker in a window, so that its
        // making does not stand in the window's thread's way before the first frame.
        void Attach(ShellContext context)
        {
            probe = new IoProbe(context.Loop, job, humans, SavesPerRun, dataDir);
            // One probe serves four stages and tells them apart by the stage it is passed; any
            // stage but the other three counts as input and steps the job, so a further hook would
            // step it twice a frame. It times from the end of one drawing to the end of the next,
            // which is why the orders lie at the extremes.
            context.Loop.AddHook(FrameStage.Input, probe, int.MinValue + 1);
            context.Loop.AddHook(FrameStage.BeforeDraw, probe, int.MinValue);
            context.Loop.AddHook(FrameStage.Draw, probe, int.MaxValue - 1);
            context.Loop.AddHook(FrameStage.EndOfFrame, probe, int.MinValue);
        }
        int code = GameShell.Run(shellArgs, context =>
        {
            if (showcase) ColonyShowcase.Boot(context);
            else GameBoot.Boot(context);
            // The showcase jobs pass no callback for the time before the window, so their probe is
            // made here. For the other jobs the check keeps a probe already attached there from
            // being hooked in a second time.
            if (probe is null) Attach(context);
        }, ConsoleWriter.Error, ConsoleWriter.Error, showcase ? null : context =>
        {
            GameBoot.BeforeWindow(context);
            Attach(context);
        });
        // The figures are filled in only as a job ends, so an empty set means that the loop
        // stopped first, even if the shell's exit code is good.
        if (code != GameShell.ExitOk || probe is null || probe.Figures.Count == 0)
        {
            Console.Error.WriteLine($"IoBench: the {job} job did not finish; see the log in {dataDir}");
            return 1;
        }
        // Round-trip format and invariant culture, so that the parent parses back exactly the same
        // number whatever the machine's language.
        foreach ((string name, double value) in probe.Figures)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}={value:R}"));
        return 0;
    }

    /// <summary>
    /// Runs one process after another, so that the measured processes do not compete for the
    /// machine. Null as soon as one run fails: a median over fewer runs than the table's heading
    /// states is not given.
    /// </summary>
    private static List<Dictionary<string, double>>? Collect(int repeat, Func<int, Dictionary<string, double>?> run)
    {
        var all = new List<Dictionary<string, double>>();
        for (int r = 0; r < repeat; r++)
        {
            if (run(r) is not { } figures) return null;
            all.Add(figures);
        }
        return all;
    }

    // The rendered sound, so that a returning player's boot reads it from the cache as the other boots do.
    private static void CopyFolder(string from, string to)
    {
        // Without a cache to copy, the boot goes on with none. Files directly in the folder are
        // copied, subfolders are not.
        if (!Directory.Exists(from)) return;
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
    }

    // A clean data folder for one process; a Continue starts from a copy of the colony a save job left.
    private static string Fresh(string root, int run, string? copyOf)
    {
        string dir = Path.Combine(root, run.ToString(CultureInfo.InvariantCulture));
        // A reused --data-dir may hold an earlier run's files, which would turn a new player into
        // a returning one. Whatever lies under this name is lost, so a save worth keeping belongs
        // elsewhere.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        Directory.CreateDirectory(dir);
        // Player files end in .dat; the log and the trace of the earlier job stay behind.
        if (copyOf is not null)
            foreach (string file in Directory.GetFiles(copyOf, "*.dat"))
                File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));
        return dir;
    }

    /// <summary>
    /// Starts this program again for one job and waits for it. Null when the child's exit code is
    /// not 0, otherwise its figures by name.
    /// </summary>
    private static Dictionary<string, double>? Job(string job, string dataDir, int humans)
    {
        string self = typeof(Program).Assembly.Location;
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Started through its own executable, the process path is IoBench and needs nothing more.
        // Started as "dotnet IoBench.dll", the path is the dotnet host, which must get the
        // assembly as its first argument.
        if (!Path.GetFileNameWithoutExtension(Environment.ProcessPath!).Equals("IoBench", StringComparison.Ordinal)) start.ArgumentList.Add(self);
        foreach (string a in new[] { "--job", job, dataDir, humans.ToString(CultureInfo.InvariantCulture) }) start.ArgumentList.Add(a);
        // The child has its own statics, so the choice must travel as an argument, and after the
        // four positional ones.
        if (_windowed) start.ArgumentList.Add("--windowed");
        using Process child = Process.Start(start)!;
        // The game's log goes to the job's own folder; its echo on the console is not the table's.
        child.ErrorDataReceived += (_, _) => { };
        // The error pipe has to be drained while output is read: once its buffer was full, the
        // child would block on writing and the read below would never end.
        child.BeginErrorReadLine();
        // Reads to the end before waiting for the exit, since a child stuck on a full output pipe
        // could not exit.
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        if (child.ExitCode != 0) return null;
        var figures = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (string line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // Other lines that reach the output are passed over. "save_max_ms=3.5" has its sign at
            // 11, giving the key "save_max_ms" and the value 3.5.
            int eq = line.IndexOf('=');
            if (eq > 0 && double.TryParse(line[(eq + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out double v)) figures[line[..eq]] = v;
        }
        return figures;
    }

    // A kind of frame: its median and worst wall time, and the main thread's CPU time in it.
    private static void Frames(string name, List<Dictionary<string, double>> runs, string kind)
    {
        // The kind must be the probe's enum name in lower case, as "levelstart" for LevelStart. A
        // name that does not match brings no error, just missing rows.
        Print(name + " (ms)", runs, kind + "_frame_median_ms");
        Print("    worst of a run (ms)", runs, kind + "_frame_max_ms");
        Print("    main thread CPU (ms)", runs, kind + "_frame_cpu_median_ms");
        Print("    worst CPU of a run (ms)", runs, kind + "_frame_cpu_max_ms");
    }

    private static void Print(string name, List<Dictionary<string, double>> runs, string key)
    {
        // Runs that lack the figure are left out, and with none the row is dropped: a kind of
        // frame that never came up leaves no line.
        var values = runs.Where(r => r.ContainsKey(key)).Select(r => r[key]).ToList();
        if (values.Count == 0) return;
        // The widths match the heading's. Median sorts the list it is given, hence the copy. Runs
        // of 4, 9 and 5 print 5.00, 4.00 and 9.00; with an even number the middle two are
        // averaged.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-34}{IoProbe.Median(values.ToList()),10:0.00}{values.Min(),10:0.00}{values.Max(),10:0.00}"));
    }

    private static bool TryParseList(string text, out List<int> list)
    {
        list = new List<int>();
        foreach (string part in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            // One bad part refuses the whole list: a sign, a space as in "250, 1000", or a size
            // above the showcase's limit.
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n is < 0 or > ColonyShowcase.MaxHumans) return false;
            // A zero is valid but adds no size, so "0" alone gives an empty list and "0,250" gives
            // just 250.
            if (n > 0) list.Add(n);
        }
        return true;
    }
}
