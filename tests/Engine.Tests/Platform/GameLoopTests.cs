/*
 * Checks the order of work inside a frame and how a loop starts, counts time and ends. Most tests
 * run a headless loop with a fixed frame time and have hooks, components and scheduled routines
 * write to a shared journal, whose order is then compared. The closing test uses its own backend,
 * which asks to close on the third poll and logs its drawing and disposal.
 */
using Caretaker.Engine.Platform;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;

namespace Caretaker.Engine.Tests.Platform;

public class GameLoopTests : EngineTest
{
    private sealed class Recorder(List<string> journal, string name) : IFrameHook
    {
        public void Run(FrameStage stage) => journal.Add($"{name}:{stage}");
    }

    private sealed class Stepper(List<string> journal) : Component
    {
        protected internal override void Update() => journal.Add("Update");

        protected internal override void LateUpdate() => journal.Add("LateUpdate");
    }

    private sealed class OneScene(Action<Scene> build) : ISceneBuilder
    {
        public string Name => "S";

        public void Build(Scene scene) => build(scene);
    }

    [Fact]
    public void One_frame_runs_its_stages_in_the_fixed_order()
    {
        var journal = new List<string>();
        var loop = new GameLoop(new HeadlessBackend());
        loop.Scenes.RegisterScene(new OneScene(s => s.CreateObject("x").AddComponent(new Stepper(journal))));
        loop.Scenes.LoadSceneNow("S");
        // Added ahead of the world hook but with a higher order, so the result shows that order
        // decides and not the sequence of adding.
        loop.AddHook(FrameStage.Draw, new Recorder(journal, "text"), order: 10);
        loop.AddHook(FrameStage.Draw, new Recorder(journal, "world"));
        loop.AddHook(FrameStage.Input, new Recorder(journal, "pointer"));
        loop.AddHook(FrameStage.BeforeDraw, new Recorder(journal, "layout"));
        loop.AddHook(FrameStage.EndOfFrame, new Recorder(journal, "end"));
        loop.Scheduler.Run(Segmented(journal, "update"));
        loop.Scheduler.Run(Segmented(journal, "realtime"), Segment.RealTime);
        // An end-of-frame routine takes its first step at the end of the current frame, so it needs no wait.
        loop.Scheduler.Run(AtOnce(journal, "endofframe"), Segment.EndOfFrame);
        // Drops anything written during setup, so only the one frame below is compared.
        journal.Clear();

        loop.RunFrame();
        Assert.Equal(
            ["pointer:Input", "Update", "update", "realtime", "LateUpdate", "layout:BeforeDraw", "world:Draw", "text:Draw", "endofframe", "end:EndOfFrame"],
            journal);
    }

    private static IEnumerator<Wait> Segmented(List<string> journal, string name)
    {
        // The wait comes first so that the name is written by a later step, inside the frame, and
        // not by the routine's first one.
        yield return Wait.Frame;
        journal.Add(name);
    }

    private static IEnumerator<Wait> AtOnce(List<string> journal, string name)
    {
        journal.Add(name);
        yield break;
    }

    /// <summary>
    /// The cap is 0.1 seconds and applies before scaling: a frame of 0.5 gives a scaled time of
    /// 0.1, while the unscaled time stays 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 1f / 60f)]
    [InlineData(0.5f, 1f, 0.1f)]
    [InlineData(1f / 60f, 0f, 0f)]
    [InlineData(1f / 30f, 2f, 2f / 30f)]
    public void Scaled_frame_time_is_the_capped_real_time_times_the_time_scale(float frameTime, float timeScale, float expected)
    {
        var loop = new GameLoop(new HeadlessBackend(frameTime));
        loop.Clock.TimeScale = timeScale;
        loop.RunFrame();
        Assert.Equal(expected, loop.Clock.DeltaTime, 5);
        Assert.Equal(frameTime, loop.Clock.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void A_headless_run_steps_real_time_by_the_fixed_frame_time()
    {
        var loop = new GameLoop(new HeadlessBackend(0.05f));
        bool held = false;
        IEnumerator<Wait> Hold()
        {
            yield return Wait.ForRealSeconds(4.1f);
            held = true;
        }

        loop.Scheduler.Run(Hold());
        // 81 frames of 0.05 make 4.05 seconds, just short of 4.1, and 83 make 4.15. The exact 82
        // is left out, as float rounding could tip it either way.
        loop.Run(81);
        Assert.False(held);
        // A run of n frames ends by quitting, so the second measurement needs a fresh loop, and
        // Hold() gives it a fresh routine.
        loop = new GameLoop(new HeadlessBackend(0.05f));
        loop.Scheduler.Run(Hold());
        loop.Run(83);
        Assert.True(held);
    }

    [Fact]
    public void Quitting_runs_the_quit_handlers_once_and_stops_the_loop()
    {
        var loop = new GameLoop(new HeadlessBackend());
        int quits = 0;
        loop.Application.Quit += () => quits++;
        Assert.True(loop.RunFrame());
        loop.Quit();
        Assert.False(loop.RunFrame());
        Assert.False(loop.RunFrame());
        loop.Run();
        Assert.Equal(1, quits);
        // The frame in which the quit is noticed still counts, making two. The later RunFrame and
        // Run calls add no frame and do not raise the quit handlers again.
        Assert.Equal(2, loop.FramesRun);
    }

    [Fact]
    public void A_run_of_n_frames_stops_after_n_and_quits_cleanly()
    {
        var loop = new GameLoop(new HeadlessBackend());
        bool quit = false;
        loop.Application.Quit += () => quit = true;
        loop.Run(600);
        Assert.Equal(600, loop.FramesRun);
        // 600 frames at the default 1/60 second make 10 seconds.
        Assert.Equal(10.0, loop.Clock.UnscaledTime, 3);
        Assert.True(quit);
    }

    private sealed class ClosingWindow(List<string> journal) : IPlatformBackend
    {
        private readonly HeadlessBackend _inner = new();
        private int _frames;

        public bool IsHeadless => false;

        public IDrawSurface Surface => _inner;

        public void Open(WindowSettings settings) => journal.Add("open");

        public float FrameTime() => 1f / 60f;

        /// <summary>
        /// True on the third poll only. Polling comes before drawing, so the request arrives while
        /// that frame is still to be drawn.
        /// </summary>
        public void Poll(Caretaker.Engine.Input.InputState input, ApplicationState app) => app.CloseRequested = ++_frames == 3;

        public void BeginDraw()
        {
        }

        /// <summary>
        /// Written at the end of drawing, so a third entry proves that the closing frame was
        /// finished.
        /// </summary>
        public void EndDraw() => journal.Add("frame");

        public bool RequestScreenshot(string path) => false;

        public void Dispose() => journal.Add("window closed");
    }

    [Fact]
    public void Closing_the_window_finishes_the_frame_then_runs_the_quit_handlers_before_the_window_closes()
    {
        var journal = new List<string>();
        // The block disposes the backend after Run returns. The single "window closed" entry at
        // the end shows that the loop does not dispose it itself.
        using (var backend = new ClosingWindow(journal))
        {
            var loop = new GameLoop(backend);
            loop.Application.Quit += () => journal.Add("quit handlers");
            loop.Run();
        }
        Assert.Equal(["frame", "frame", "frame", "quit handlers", "window closed"], journal);
    }

    private sealed class SelfRemover(GameLoop loop, List<string> journal, string name) : IFrameHook
    {
        public void Run(FrameStage stage)
        {
            journal.Add(name);
            // Changes the stage's hooks while that stage is still being run.
            loop.RemoveHook(stage, this);
        }
    }

    [Fact]
    public void A_hook_that_removes_itself_does_not_make_the_next_hook_skip_a_frame()
    {
        var journal = new List<string>();
        var loop = new GameLoop(new HeadlessBackend());
        loop.AddHook(FrameStage.Draw, new SelfRemover(loop, journal, "boot"));
        loop.AddHook(FrameStage.Draw, new Recorder(journal, "world"));
        loop.RunFrame();
        loop.RunFrame();
        // If removal shifted the list under a running index, world would slip into the freed place
        // and be passed over in the first frame, leaving one entry for it instead of two.
        Assert.Equal(["boot", "world:Draw", "world:Draw"], journal);
    }
}
