/*
 * Checks the helpers in Utils: markup and colour conversion, delayed actions, random strings and
 * the search through an object tree. The delay tests run on SteppedFrames, whose constructor hands
 * its schedulers to the session, so it has to exist before Utils.Delay is called. The other tests
 * need no frames.
 */
using Caretaker.Core;
using Caretaker.Engine.Timing;

namespace Caretaker.Game.Tests.Core;

public class UtilsTests : GameTest
{
    [Theory]
    [InlineData("<energy>12</energy>", "<color=#54d6d0>12</color>")]
    [InlineData("<Red>x</Red>", "<Red>x</Red>")] // tags are case-sensitive
    [InlineData("<human>a</human> <alertRed>b</alertRed>", "<color=#e3637f>a</color> <color=#c1265b>b</color>")]
    public void Colour_tags_become_colour_markup(string text, string expected)
    {
        Assert.Equal(expected, Utils.ApplyTags(text));
    }

    [Fact]
    public void A_missing_text_node_gives_an_empty_text() => Assert.Equal("", Utils.ApplyTags((Newtonsoft.Json.Linq.JToken?)null));

    /// <summary>
    /// Six hex digits give an opaque colour, alpha 255; with eight, the lowest byte is the alpha,
    /// here 0x80.
    /// </summary>
    [Theory]
    [InlineData(0x54D6D0L, 0x54, 0xD6, 0xD0, 255)]
    [InlineData(0x54D6D080L, 0x54, 0xD6, 0xD0, 0x80)]
    public void Integers_read_as_rgb_or_rgba(long hex, int r, int g, int b, int a)
    {
        var c = Utils.HexToColor(hex);
        Assert.Equal((r, g, b, a), (c.R, c.G, c.B, c.A));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void A_frame_delay_runs_after_that_many_frames(int frames, int runsAfter)
    {
        var host = new SteppedFrames();
        // Starting at -1 tells "did not run" from a delay of 0, which runs inside the Delay call
        // while frame is still 0.
        int ranAt = -1, frame = 0;
        Utils.Delay(() => ranAt = frame, frames);
        while (frame < 5)
        {
            frame++;
            host.Next();
        }
        Assert.Equal(runsAfter, ranAt);
    }

    [Fact]
    public void A_timed_delay_in_the_real_time_segment_passes_while_paused()
    {
        var host = new SteppedFrames();
        bool ran = false;
        // Scaled time stands still, yet the real-time segment goes on: 0.5 s at 60 frames a second
        // is 30 frames, so 40 leave a margin.
        host.Clock.TimeScale = 0f;
        Utils.Delay(() => ran = true, 0.5f, Segment.RealTime);
        for (int i = 0; i < 40; i++) host.Next();
        Assert.True(ran);
    }

    [Fact]
    public void Random_strings_use_digits_and_capitals()
    {
        string s = Utils.GenerateRandomString(64, new Random(3));
        Assert.Equal(64, s.Length);
        Assert.All(s, c => Assert.True(char.IsAsciiDigit(c) || char.IsAsciiLetterUpper(c)));
    }
}

public class FindObjectInsideTests : GameTest
{
    [Fact]
    public void The_first_named_object_is_found_depth_first_inactive_ones_included()
    {
        var root = new Caretaker.Engine.Scenes.GameObject("Pool");
        var graphics = new Caretaker.Engine.Scenes.GameObject("Graphics");
        var body = new Caretaker.Engine.Scenes.GameObject("Body");
        var later = new Caretaker.Engine.Scenes.GameObject("Body");
        graphics.SetParent(root);
        // This "Body" lies deeper but in the first branch, so a breadth-first search would return
        // the other one.
        body.SetParent(graphics);
        later.SetParent(root);
        graphics.SetActive(false);
        Assert.Same(body.Transform, Utils.FindObjectInside(root.Transform, "Body"));
        Assert.Null(Utils.FindObjectInside(root.Transform, "Humans"));
        // The C# variable still holds the destroyed object; Utils.Ref turns such a reference into
        // null.
        body.Destroy();
        Assert.Null(Utils.Ref(body));
    }
}
