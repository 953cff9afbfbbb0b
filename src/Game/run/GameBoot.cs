using Caretaker.Engine.Core;
using Caretaker.Engine.Platform;
using Caretaker.Engine.Timing;
using Caretaker.Core;
using Caretaker.Run.Scenes;

namespace Caretaker.Run;

/// <summary>Sets the game up on a running loop: the surviving scheduler, the four scenes and the first one, "Loader".</summary>
public static class GameBoot
{
    // The atlas of the logo that the boot's first frame shows before any other art is read.
    private const string LogoAtlas = "ui";

    // The loading screen of the boot's first frame, hooked up on the shell's loop before the window was open.
    private sealed record FirstFrameScreens(ShellContext Context, UI.PlainScreens Screens, RunStatus Status);

    private sealed class ReadAhead
    {
        public FirstFrameScreens? Ready;
    }

    private static ReadAhead Ahead => Scope.Current.Get<ReadAhead>();

    /// <summary>
    /// The part of the window's boot that needs no window, for the shell to run on a worker while the window opens:
    /// it reads and decodes the logo of the first frame and hooks up the loading screen that draws it, so that frame
    /// goes up as soon as the window is there.
    /// </summary>
    public static void BeforeWindow(ShellContext context)
    {
        if (context.Options.Demo) return;
        Ahead.Ready = FirstFrame(context);
    }

    private static string LogoPath => Path.Combine(AppPaths.ContentDir, "sprites", LogoAtlas + ".json");

    /// <summary>
    /// The shell's boot: the game on the shell's loop, and the run's state in the shell's report. In a window, and
    /// unless <paramref name="loadingFrameFirst"/> is off, the loading screen's first frame goes up before anything
    /// else loads, and the rest of the boot follows once it is on the screen.
    /// </summary>
    public static void Boot(ShellContext context, bool loadingFrameFirst = true)
    {
        Presentation.NewVideoSettings.PacingOverride = context.Options.Pacing;
        if (context.Options.Demo)
        {
            context.HideBootScreen();
            Presentation.Demo.DemoScene.Start(context.Loop);
            return;
        }
        RunReport.RunState = RunStateReport.Read;
        GameLoop loop = context.Loop;
        if (!loadingFrameFirst || loop.Backend.IsHeadless)
        {
            Install(loop, context.HideBootScreen);
            return;
        }
        ReadAhead ahead = Ahead;
        FirstFrameScreens first = ahead.Ready is { } ready && ready.Context == context ? ready : FirstFrame(context);
        ahead.Ready = null;
        context.ContinueAfterFirstFrame(() =>
        {
            var shown = new FirstFrameShown(loop);
            Install(loop, first.Screens, first.Status, shown.At);
        });
    }

    // The player sees the loading screen at once (the logo from its own atlas, the empty bar) instead of a black
    // window; the hold counts from that frame, and everything else is read behind it.
    private static FirstFrameScreens FirstFrame(ShellContext context)
    {
        var status = new RunStatus { Booting = true };
        var screens = new UI.PlainScreens(context.Loop, status)
        {
            FirstLogo = Engine.Graphics.SpriteStamp.Read(LogoPath, UI.PlainScreens.LogoSprite),
        };
        AddScreens(context.Loop, screens);
        context.HideBootScreen();
        return new FirstFrameScreens(context, screens, status);
    }

    /// <summary>
    /// Starts the core services, registers the scenes and loads "Loader", whose boot object loads the rest. <paramref name="hideBootScreen"/>
    /// takes down whatever the shell showed before the game's own loading screen.
    /// </summary>
    public static void Install(GameLoop loop, Action? hideBootScreen = null)
    {
        Install(loop, null, null, null);
        hideBootScreen?.Invoke();
    }

    private static void Install(GameLoop loop, UI.PlainScreens? screens, RunStatus? status, Func<double?>? holdFrom)
    {
        // Only what the loading screen's first frame draws with comes before it: the window's drawing and the
        // surviving scheduler the boot routine runs on. The profile and the content are read in the frames after it,
        // inside the loading screen's hold, so the player sees the game at once and not a black window.
        // The achievements join the profile's allow-list before the profile is read.
        Achievements.Achievements.Register();
        var presentation = Engine.Graphics.Presentation.Attach(loop, AppPaths.ContentDir);
        CoreServices.StartTiming(loop, presentation.Audio);
        // Effects find their icons by class name in the shipped atlases.
        Effects.EffectServices.Current.Sprites = presentation.Sprites;
        Session.Current.Attach(loop.Clock, loop.Tweens, loop.Application, loop.Quit);
        SceneLoader.Forget();
        Colony.CarrierStage.UseGameScene(new LoadedGameScene());

        loop.AddHook(FrameStage.Input, new FileWriteReports());
        if (screens is null) AddScreens(loop, screens = new UI.PlainScreens(loop, status = new RunStatus()));
        else
        {
            // The plain screens draw over the presentation's picture, as when they come after it.
            RemoveScreens(loop, screens);
            AddScreens(loop, screens);
            screens.FirstLogo?.Dispose();
            screens.FirstLogo = null;
        }
        loop.Scenes.RegisterScene(new LoaderSceneBuilder(() => ReadProfileAndContent(loop), holdFrom));
        loop.Scenes.RegisterScene(new MainMenuSceneBuilder());
        loop.Scenes.RegisterScene(new GameSceneBuilder());
        loop.Scenes.RegisterScene(new MapSceneBuilder());
        loop.Scenes.LoadSceneNow("Loader");
        if (status is not null) status.Booting = false;
    }

    private static void AddScreens(GameLoop loop, UI.PlainScreens screens)
    {
        loop.AddHook(FrameStage.Input, screens, UI.PlainScreens.InputOrder);
        loop.AddHook(FrameStage.BeforeDraw, screens);
        loop.AddHook(FrameStage.Draw, screens);
    }

    private static void RemoveScreens(GameLoop loop, UI.PlainScreens screens)
    {
        loop.RemoveHook(FrameStage.Input, screens);
        loop.RemoveHook(FrameStage.BeforeDraw, screens);
        loop.RemoveHook(FrameStage.Draw, screens);
    }

    private static IReadOnlyList<CoroutineHandle> ReadProfileAndContent(GameLoop loop)
    {
        CoreServices.ReadProfileAndContent(loop, out IReadOnlyList<CoroutineHandle> reads);
        // After the profile: the warm-up reads the last session's save with the key the profile's read set.
        SaveWarmUp.Start();
        return reads;
    }

    // The real time at which the boot's first frame was on the screen: the clock at the start of the next frame,
    // which is when the window has told how long that first frame took.
    private sealed class FirstFrameShown : IFrameHook
    {
        private readonly GameLoop _loop;
        private double? _at;

        public FirstFrameShown(GameLoop loop)
        {
            _loop = loop;
            loop.AddHook(FrameStage.Input, this, int.MinValue);
        }

        public double? At() => _at;

        public void Run(FrameStage stage)
        {
            if (_at is not null) return;
            _at = _loop.Clock.UnscaledTime;
            _loop.RemoveHook(FrameStage.Input, this);
        }
    }
}
