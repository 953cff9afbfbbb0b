/*
 * Builds a session, a game loop and a scene holding only the presenter, and lets tests step
 * through time frame by frame. The constructor wires the session and the event manager first, then
 * loads the scene and runs one frame, so a test begins with a live robot. Robot, session and event
 * manager are reached through statics, so two fixtures must not be alive at once.
 */
using Caretaker.Core;
using Caretaker.Dialogs.Presenter;
using Caretaker.Effects;
using Caretaker.Engine.Platform;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.Dialogs.Presenter;

/// <summary>The presenter alone in a scene on a headless loop at 60 frames a second, with the bubble records written down (unless told not to).</summary>
internal sealed class PresenterFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public PresenterFixture(bool idle = false, bool intro = false, bool recordBubbles = true)
    {
        Seeded.Sources();
        Loop = new GameLoop(new HeadlessBackend(Frame));
        var timing = new Scheduler(Loop.Clock);
        Loop.AddScheduler(timing);
        Session.Current.Initialize(Loop.Scheduler, timing);
        Session.Current.Attach(Loop.Clock, Loop.Tweens, Loop.Application, Loop.Quit);
        // The reset has to come before the subscriptions, or it would drop the recorders along
        // with handlers left by an earlier test.
        EventManager.Instance.Reset();
        if (recordBubbles)
        {
            EventManager.Instance.Subscribe<EOpenBubble>(e => Bubbles.Add("open " + e.key));
            EventManager.Instance.Subscribe<ECloseBubble>(_ => Bubbles.Add("close"));
        }
        Loop.Scenes.RegisterScene(new Builder(idle, intro));
        Loop.Scenes.LoadSceneNow("Presenter");
        Loop.RunFrame();
    }

    public GameLoop Loop { get; }

    public Robot Robot => Robot.Instance!;

    public RobotHead Head => Robot.head!;

    public RobotFace Face => Robot.face!;

    public List<string> Bubbles { get; } = new();

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Loop.RunFrame();
    }

    /// <summary>
    /// A part of a frame counts as a whole one: 0.04 s is 2.4 frames, so 3 are run.
    /// </summary>
    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / Frame));

    /// <summary>Runs frames until the condition holds; false when it never did within the limit.</summary>
    public bool Until(Func<bool> condition, float maxSeconds = 60f)
    {
        // The condition is tested before each frame and once after the last, so one that already
        // holds costs no frame.
        for (int i = 0; i < maxSeconds / Frame; i++)
        {
            if (condition()) return true;
            Loop.RunFrame();
        }
        return condition();
    }

    public void Dispose()
    {
        // Tweens are killed while the objects they move still exist; only then is the scene
        // unloaded.
        Session.Current.Tweens?.KillAll();
        if (Loop.Scenes.GetScene("Presenter") is { } scene) Loop.Scenes.UnloadScene(scene);
        Loop.RunFrame();
    }

    private sealed class Builder(bool idle, bool intro) : ISceneBuilder
    {
        public string Name => "Presenter";

        public void Build(Scene scene)
        {
            Robot robot = PresenterBuilder.Build(scene);
            IdleReactions idling = robot.GetComponent<IdleReactions>()!;
            // Both switches are set while the scene is being built, before the constructor runs
            // its first frame.
            idling.Enabled = idle;
            idling.playIntro = intro;
        }
    }
}
