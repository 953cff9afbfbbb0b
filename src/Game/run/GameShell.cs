using System.Diagnostics;
using Caretaker.Engine.Core;
using Caretaker.Engine.Input;
using Caretaker.Engine.Platform;

namespace Caretaker.Run;

/// <summary>Runs the game from the command line: options, log, backend, the loop, screenshot and report.</summary>
public static class GameShell
{
    /// <summary>Exit code of a clean run.</summary>
    public const int ExitOk = 0;

    /// <summary>Exit code when the window could not be opened or the game failed to start.</summary>
    public const int ExitFailed = 1;

    /// <summary>Exit code of an unknown option or a bad value.</summary>
    public const int ExitUsage = 2;

    /// <summary>The log file's name in the persistent-data folder.</summary>
    public const string LogFileName = "Caretaker.log";

    /// <summary>
    /// Runs the game with the arguments; <paramref name="boot"/> sets the game up once the loop exists. In a window,
    /// the log, the loop and <paramref name="beforeWindow"/> (the part of the boot that needs no window: reading and
    /// decoding files, hooking up what draws the first frame) are made on a worker while the window opens; the boot
    /// starts once both are done.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, Action<ShellContext>? boot, TextWriter output, TextWriter errors, Action<ShellContext>? beforeWindow = null)
    {
        ShellOptions? options = ShellOptions.Parse(args, out string? error);
        if (options is null)
        {
            errors.WriteLine($"Caretaker: {error}");
            errors.WriteLine("Run with --help to see the options.");
            return ExitUsage;
        }
        if (options.Help)
        {
            output.Write(ShellOptions.Usage);
            return ExitOk;
        }

        InputScript? script = null;
        if (options.InputScriptPath is not null)
        {
            script = ReadScript(options.InputScriptPath, out error);
            if (script is null)
            {
                errors.WriteLine($"Caretaker: {error}");
                return ExitUsage;
            }
        }

        // Opening a window is most of the wait before the first frame, and only this thread can do it: in a window,
        // the log's opening, the loop and the boot's part that needs no window are made on a worker meanwhile.
        // Nothing here logs until that worker is done, so the log's first line stays first. (A thread of its own
        // would start a few milliseconds sooner than the pool's first worker, and hold more than half a megabyte
        // for the rest of the session.)
        IPlatformBackend backend = options.Headless ? new HeadlessBackend(options.FrameTime) : new RaylibBackend();
        ShellContext? context = null;
        Task? beside = null;
        if (options.Headless)
        {
            OpenLog(options);
            context = NewContext(backend, options, script);
        }
        else
        {
            // The worker works in this thread's game instance, which may be opened only by this first read.
            Scope game = Scope.Current;
            beside = Task.Run(() =>
            {
                game.Enter();
                OpenLog(options);
                context = NewContext(backend, options, script);
                beforeWindow?.Invoke(context);
            });
        }
        try
        {
            backend.Open(new WindowSettings("Caretaker", 1280, 720));
        }
        catch (Exception e)
        {
            try { beside?.Wait(); } catch (AggregateException) { }
            Log.Error(e.Message);
            backend.Dispose();
            Log.CloseFile();
            return ExitFailed;
        }

        var watch = Stopwatch.StartNew();
        // A failure on the worker fails the boot like one in the boot itself.
        if (!TryBoot(() => beside?.GetAwaiter().GetResult(), errors) || context is null || !TryBoot(() => boot?.Invoke(context), errors))
        {
            Stop(context?.Loop, backend, options, watch);
            return ExitFailed;
        }
        GameLoop loop = context.Loop;
        // A boot that shows its first frame before it loads the rest: that frame first, then the rest.
        if (context.AfterFirstFrame is { } rest && loop.RunFrame() && !TryBoot(rest, errors))
        {
            Stop(loop, backend, options, watch);
            return ExitFailed;
        }

        loop.Run(options.Frames);
        Stop(loop, backend, options, watch);
        return ExitOk;
    }

    // The loop on the backend, with the shell's own hooks: the placeholder screen, the input script and the last
    // frame's screenshot. Nothing here needs the window to be open.
    private static ShellContext NewContext(IPlatformBackend backend, ShellOptions options, InputScript? script)
    {
        var loop = new GameLoop(backend);
        var bootScreen = new BootScreen(backend.Surface, loop.Clock);
        loop.AddHook(FrameStage.Draw, bootScreen, order: -1000);
        if (script is not null) loop.PlayScript(script);
        if (options.ScreenshotPath is not null)
            loop.AddHook(FrameStage.Input, new LastFrameShot(loop, options.Frames, options.ScreenshotPath), order: 10_000);
        return new ShellContext(loop, options, bootScreen);
    }

    private static void OpenLog(ShellOptions options)
    {
        if (options.DataDir is not null) AppPaths.DataDir = Path.GetFullPath(options.DataDir);
        Log.ResetCounters();
        Log.OpenFile(Path.Combine(AppPaths.DataDir, LogFileName));
        Log.Info($"Caretaker starting ({(options.Headless ? "headless" : "window")}), data in {AppPaths.DataDir}");
    }

    private static bool TryBoot(Action boot, TextWriter errors)
    {
        try
        {
            boot();
            return true;
        }
        catch (Exception e)
        {
            // A half-booted game would only show the placeholder screen forever: stop and say why.
            Log.Error($"the game failed to start: {e}");
            errors.WriteLine($"Caretaker: the game failed to start: {e.Message}");
            errors.WriteLine($"Details are in {Path.Combine(AppPaths.DataDir, LogFileName)}.");
            return false;
        }
    }

    private static void Stop(GameLoop? loop, IPlatformBackend backend, ShellOptions options, Stopwatch watch)
    {
        // The quit's own save is still being written, and the profile's may still be held back: the process must not
        // end before they are on disk.
        Core.Profile.SaveHeldBack();
        Core.PlayerFileWriter.Flush();
        Engine.Analytics.Analytics.Flush();
        watch.Stop();
        var report = new RunReport
        {
            Frames = loop?.FramesRun ?? 0,
            SimulatedSeconds = loop?.Clock.UnscaledTime ?? 0,
            RealSeconds = watch.Elapsed.TotalSeconds,
            Headless = backend.IsHeadless,
            Errors = Log.ErrorCount,
            Warnings = Log.WarningCount,
        };
        if (options.ReportPath is not null) report.Write(options.ReportPath);
        backend.Dispose();
        Log.Info($"Caretaker stopped: {report}");
        Log.CloseFile();
    }

    private static InputScript? ReadScript(string path, out string? error)
    {
        try
        {
            InputScript script = InputScript.Parse(File.ReadAllText(path));
            error = null;
            return script;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot read the input script {path}: {e.Message}";
        }
        catch (FormatException e)
        {
            error = $"input script {path}, {e.Message}";
        }
        return null;
    }

    // Asks for the screenshot in the input stage of the frame that will be the last: the one the frame budget ends
    // or the one in which a quit was asked for.
    private sealed class LastFrameShot(GameLoop loop, int frames, string path) : IFrameHook
    {
        private bool _asked;

        public void Run(FrameStage stage)
        {
            if (_asked) return;
            bool last = loop.IsQuitting || frames > 0 && loop.FramesRun == frames - 1;
            if (!last) return;
            _asked = true;
            if (!loop.Backend.RequestScreenshot(path)) Log.Warning("this backend takes no screenshots");
        }
    }
}
