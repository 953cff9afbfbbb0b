using Caretaker.Engine.Input;
using Caretaker.Engine.Platform;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;
using Caretaker.Engine.Tweening;

namespace Caretaker.Engine.Tests.Platform;

public class FrameAllocationTests : EngineTest
{
    private sealed class Spinner : Component
    {
        public float Angle;

        protected internal override void Update() => Angle += Clock.DeltaTime;
    }

    private sealed class Busy : ISceneBuilder
    {
        public string Name => "Busy";

        public void Build(Scene scene)
        {
            for (int i = 0; i < 50; i++)
            {
                var go = scene.CreateObject($"thing {i}");
                go.AddComponent<Spinner>();
                go.AddComponent(new BoxCollider2D { Size = new(10, 10) });
                go.CreateChild("child").AddComponent<Spinner>();
            }
        }
    }

    private static IEnumerator<Wait> Ticking()
    {
        while (true)
        {
            yield return Wait.Frame;
            yield return Wait.ForSeconds(0.05f);
            yield return Wait.ForRealSeconds(0.05f);
        }
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        var loop = new GameLoop(new HeadlessBackend());
        loop.Scenes.RegisterScene(new Busy());
        loop.Scenes.LoadSceneNow("Busy");
        for (int i = 0; i < 20; i++) loop.Scheduler.Run(Ticking(), i % 2 == 0 ? Segment.Update : Segment.EndOfFrame);
        float x = 0f;
        loop.Tweens.To(() => x, v => x = v, 100f, 1f).SetLoops(-1, LoopType.Yoyo);
        loop.PlayScript(InputScript.Parse("0 move world 0 0"));
        for (int i = 0; i < 30; i++) loop.RunFrame();

        // The runtime may allocate once on this thread while it swaps in optimised code for a hot method, at a moment
        // that depends on the machine's load; a per-frame allocation shows in every window, so the quietest one counts.
        long allocated = Allocations.Least(() =>
        {
            for (int i = 0; i < 300; i++) loop.RunFrame();
        }).Bytes;
        Assert.Equal(0, allocated);
    }
}
