using System.Diagnostics;
using System.Text;
using Caretaker.Effects;
using Xunit.Abstractions;

namespace Caretaker.Game.Tests.Effects;

public sealed class EffectFrameCostTests(ITestOutputHelper output) : GameTest
{
    private static readonly string[] Mix =
    [
        "FoodPlastered", "GenePlastered", "ReproPlastered", "ReactorPlastered", "GeneTV", "ReproCirk", "FoodHole",
        "GeneStick", "PoolGiantBong", "PoolHopeDespair", "GlobalSuperconductors", "GlobalFeedMore", "GlobalGlitches",
        "GlobalTableFlip", "GlobalSharpei",
    ];

    [Fact]
    public void AFrameWithThirtyActiveEffectsAllocatesNothing()
    {
        var events = new StringBuilder("[");
        for (int i = 0; i < 30; i++)
            events.Append(i == 0 ? "" : ",").Append("{\"className\": \"").Append(Mix[i % Mix.Length]).Append("\", \"parameters\": {\"percent\": 10}}");
        var f = new EffectFixture(events.Append(']').ToString());
        f.Frames.Next();
        Assert.Equal(30, f.Manager.ActiveEffects.Count);
        for (int i = 0; i < 20000; i++) f.Manager.UpdateEffects(); // past the JIT's tiering

        const int frames = 20000;
        var clock = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        clock.Start();
        for (int i = 0; i < frames; i++) f.Manager.UpdateEffects();
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        output.WriteLine($"effect step, 30 active effects: {clock.Elapsed.TotalMicroseconds / frames:F3} us per frame");
        // The smallest object is 24 bytes, so anything allocated per frame comes to at least 24 bytes a frame; what is
        // left below one byte a frame is the runtime swapping in optimised code once, whenever the machine's load lets it.
        Assert.True(allocated < frames, $"{allocated} bytes over {frames} frames");
        Assert.Equal(30, f.Manager.ActiveEffects.Count);
    }
}
