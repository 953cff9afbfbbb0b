using Caretaker.Engine.Core;
using Caretaker.Engine.Platform;
using Caretaker.Engine.Timing;
using Caretaker.Core;
using Caretaker.Run.Scenes;

namespace Caretaker.Run;

/// <summary>Sets the game up on a running loop: the surviving scheduler, the four scenes and the first one, "Loader".</summary>
public static class GameBoot
{
    /// <summary>The shell's boot: the game on the shell's loop, and the run's state in the shell's report.</summary>
    public static void Boot(ShellContext context)
    {
        Presentation.NewVideoSettings.PacingOverride = context.Options.Pacing;
        if (context.Options.Demo)
        {
            context.HideBootScreen();
            Presentation.Demo.DemoScene.Start(context.Loop);
            return;
        }
        RunReport.RunState = RunStateReport.Read;
        Install(context.Loop, context.HideBootScreen);
    }

    /// <summary>
    /// Starts the core services, registers the scenes and loads "Loader", whose boot object loads the rest. <paramref name="hideBootScreen"/>
    /// takes down whatever the shell showed before the game's own loading screen.
    /// </summary>
    public static void Install(GameLoop loop, Action? hideBootScreen = null)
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
        var screens = new UI.PlainScreens(loop, new RunStatus());
        loop.AddHook(FrameStage.Input, screens, UI.PlainScreens.InputOrder);
        loop.AddHook(FrameStage.BeforeDraw, screens);
        loop.AddHook(FrameStage.Draw, screens);
        loop.Scenes.RegisterScene(new LoaderSceneBuilder(() => ReadProfileAndContent(loop)));
        loop.Scenes.RegisterScene(new MainMenuSceneBuilder());
        loop.Scenes.RegisterScene(new GameSceneBuilder());
        loop.Scenes.RegisterScene(new MapSceneBuilder());
        loop.Scenes.LoadSceneNow("Loader");
        hideBootScreen?.Invoke();
    }

    private static IReadOnlyList<CoroutineHandle> ReadProfileAndContent(GameLoop loop)
    {
        CoreServices.ReadProfileAndContent(loop, out IReadOnlyList<CoroutineHandle> reads);
        // After the profile: the warm-up reads the last session's save with the key the profile's read set.
        SaveWarmUp.Start();
        return reads;
    }
}
