/*
 * Runs animators, sprites and interface together and requires that, once warm, a frame allocates
 * no memory. A local function plays one frame; it runs 120 times to fill lists and caches, then
 * 240 times under measurement.
 */
using System.Numerics;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.UI;

namespace Caretaker.Engine.Tests;

public class GraphicsAllocationTests : EngineTest
{
    [Fact]
    public void Steady_frames_of_animators_sprites_and_interface_allocate_nothing()
    {
        var clip = new FrameCountClip(4, true, new AnimationEventKey(1, "Step", 2)).Clip;
        var controller = AnimatorController.Single(clip);
        var list = new RenderList();
        var animators = new List<Animator>();
        int steps = 0;
        for (int i = 0; i < 200; i++)
        {
            var r = new SpriteRenderer { SortingOrder = i % 7 };
            list.Add(r);
            var a = new Animator(r) { Controller = controller };
            // The clip's event passes 2 to this callback, so the measured frames include hook
            // calls as well as plain stepping.
            a.Hooks.Add("Step", n => steps += n);
            animators.Add(a);
        }
        var ui = new UiSystem();
        var canvas = ui.Add(new Canvas("c"));
        var button = canvas.Add(new UiButton("b") { Size = new Vector2(40, 20) });
        var area = canvas.Add(new ScrollArea("s") { AnchoredPosition = new Vector2(100, 0) });
        area.Content.Size = new Vector2(0, 400);
        var painter = new RecordingUiPainter();

        void Frame(int f)
        {
            foreach (var a in animators) a.Update(1 / 60f, 1 / 60f);
            list.InDrawOrder();
            // The pointer alternates between the button and the scroll area while the press flags
            // repeat every ten frames, so hover, press, release and scroll paths run too.
            var p = f % 2 == 0 ? Vector2.Zero : new Vector2(100, 10 + f % 5);
            ui.ProcessPointer(p, f % 10 == 0, f % 10 < 5, f % 10 == 5, f % 3 == 0 ? 1 : 0);
            painter.Clear();
            ui.Draw(painter);
        }

        for (int f = 0; f < 120; f++) Frame(f);   // warm up: lists reach their size, caches fill
        long allocated = Allocations.Least(() =>
        {
            for (int f = 0; f < 240; f++) Frame(f);
        }).Bytes;

        Assert.Equal(0, allocated);
        // Without this, animators that never advanced would pass as free of allocations.
        Assert.True(steps > 0);
        _ = button;
    }
}
