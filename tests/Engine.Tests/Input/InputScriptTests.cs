/*
 * Checks the text format that drives a game loop without a player, from parsing to the input state
 * that hooks see. Parsing tests feed single lines and compare the verb or the error message.
 * Playback tests hand a parsed script to a headless loop with 0.1 second frames, so a time in the
 * script maps to a frame number, and a hook in the input stage records what each frame reports.
 * The last test covers the mapping between window pixels and world units that world coordinates in
 * a script rely on.
 */
using System.Numerics;
using Caretaker.Engine.Input;
using Caretaker.Engine.Platform;

namespace Caretaker.Engine.Tests.Input;

public class InputScriptTests : EngineTest
{
    /// <summary>
    /// The rows also pin the loose parts of the format: names match in any case (space, dpadleft),
    /// a trailing # comment is dropped, and mouseup needs no button.
    /// </summary>
    [Theory]
    [InlineData("0.5 key Escape", InputScriptVerb.Key)]
    [InlineData("1 keydown space  # hold it", InputScriptVerb.KeyDown)]
    [InlineData("1 keyup A", InputScriptVerb.KeyUp)]
    [InlineData("2 move world -100 50.5", InputScriptVerb.Move)]
    [InlineData("2 click screen 640 360", InputScriptVerb.Click)]
    [InlineData("3 mousedown right", InputScriptVerb.MouseDown)]
    [InlineData("3 mouseup", InputScriptVerb.MouseUp)]
    [InlineData("3 wheel -1", InputScriptVerb.Wheel)]
    [InlineData("4 quit", InputScriptVerb.Quit)]
    [InlineData("4 shot /tmp/menu.png", InputScriptVerb.Shot)]
    [InlineData("5 pad press A", InputScriptVerb.PadPress)]
    [InlineData("5 pad down dpadleft", InputScriptVerb.PadDown)]
    [InlineData("5 pad up DpadLeft", InputScriptVerb.PadUp)]
    [InlineData("5 pad axis leftx -0.75", InputScriptVerb.PadAxis)]
    public void Each_verb_reads_from_one_line(string line, InputScriptVerb verb)
    {
        // The comment and the blank line in front must yield no action of their own, or
        // Assert.Single fails.
        var script = InputScript.Parse("# a comment\n\n" + line);
        Assert.Equal(verb, Assert.Single(script.Actions).Verb);
    }

    /// <summary>
    /// Digits are refused as key and button names, though Enum.TryParse would accept them. Times
    /// may not be negative or run backwards, but equal times are allowed, as the playback tests
    /// show.
    /// </summary>
    [Theory]
    [InlineData("soon key A", "line 1: 'soon' is not a time")]
    [InlineData("1 key Nope", "line 1: 'Nope' is not a key name")]
    [InlineData("1 key 65", "line 1: '65' is not a key name")]
    [InlineData("1 move world 1", "line 1: expected 'SECONDS move screen|world X Y'")]
    [InlineData("1 click sky 1 2", "line 1: 'sky' must be 'screen' or 'world'")]
    [InlineData("1 click world 1 x", "line 1: 'x' is not a number")]
    [InlineData("1 dance", "line 1: unknown verb 'dance'")]
    [InlineData("1 shot", "line 1: expected 'SECONDS shot PATH'")]
    [InlineData("2 key A\n1 key B", "line 2: time 1 comes before the previous line's 2")]
    [InlineData("-1 quit", "line 1: '-1' is not a time")]
    [InlineData("1 pad press Z", "line 1: 'Z' is not a pad button")]
    [InlineData("1 pad press 7", "line 1: '7' is not a pad button")]
    [InlineData("1 pad tap A", "line 1: expected 'SECONDS pad press|down|up BUTTON'")]
    [InlineData("1 pad axis leftz 1", "line 1: 'leftz' is not a pad axis")]
    [InlineData("1 pad axis leftx 2", "line 1: pad axis value 2 is outside -1 to 1")]
    [InlineData("1 pad axis leftx", "line 1: expected 'SECONDS pad axis AXIS VALUE'")]
    public void A_bad_line_is_refused_with_its_number(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text));
        // Only the start is compared, so a message may go on after the part given here.
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void A_scripted_press_is_down_for_one_frame_then_up_and_clicks_land_in_world_coordinates()
    {
        var loop = new GameLoop(new HeadlessBackend(0.1f));
        // With 0.1 second frames, 0.2 falls in frame 2 and 0.5 in frame 5. The window shows two
        // pixels per world unit around its centre, y up, so 320,-180 becomes 640 + 640 = 1280 and
        // 360 + 360 = 720.
        loop.PlayScript(InputScript.Parse("0.2 key Space\n0.2 click world 320 -180\n0.5 quit"));
        var seen = new List<string>();
        // Order 500 places the hook late in the input stage, so it reads the state after the
        // script has acted in that frame.
        loop.AddHook(FrameStage.Input, new Watch(loop.Input, seen), order: 500);
        loop.Run(100);
        Assert.Equal(["2:down", "2:click 1280,720", "3:up"], seen);
        // The quit at 0.5 ends the run in frame 5, long before the 100 frames allowed.
        Assert.Equal(5, loop.FramesRun);
    }

    private sealed class Watch(InputState input, List<string> seen) : IFrameHook
    {
        private int _frame;

        public void Run(FrameStage stage)
        {
            // Counted before the checks, so the first frame is 1.
            _frame++;
            if (input.IsKeyDown(Key.Space)) seen.Add($"{_frame}:down");
            if (input.IsButtonDown(MouseButton.Left)) seen.Add($"{_frame}:click {input.MousePosition.X},{input.MousePosition.Y}");
            if (input.IsKeyUp(Key.Space)) seen.Add($"{_frame}:up");
        }
    }

    [Fact]
    public void Two_presses_of_one_key_at_the_same_time_come_a_frame_apart()
    {
        var loop = new GameLoop(new HeadlessBackend(0.1f));
        loop.PlayScript(InputScript.Parse("0.1 key A\n0.1 key A"));
        int downs = 0;
        loop.AddHook(FrameStage.Input, new Counter(() => downs += loop.Input.IsKeyDown(Key.A) ? 1 : 0), order: 500);
        loop.Run(5);
        // Were both presses merged into one frame, only one down edge would be seen and the count
        // would be 1.
        Assert.Equal(2, downs);
    }

    [Fact]
    public void A_scripted_pad_press_is_down_for_one_frame_and_an_axis_holds_until_changed()
    {
        var loop = new GameLoop(new HeadlessBackend(0.1f));
        loop.PlayScript(InputScript.Parse("0.1 pad press A\n0.1 pad axis lefty -1\n0.3 pad axis lefty 0"));
        var seen = new List<string>();
        int frame = 0;
        loop.AddHook(FrameStage.Input, new Counter(() =>
        {
            frame++;
            if (loop.Input.IsPadDown(PadButton.A)) seen.Add($"{frame}:A down");
            if (loop.Input.IsPadUp(PadButton.A)) seen.Add($"{frame}:A up");
            seen.Add($"{frame}:y {loop.Input.PadAxisValue(PadAxis.LeftY)}");
        }), order: 500);
        loop.Run(5);
        // The button is an edge, reported in one frame each way, while the axis is a level: -1
        // lasts through frame 2 until the script sets 0 in frame 3.
        Assert.Equal(["1:A down", "1:y -1", "2:A up", "2:y -1", "3:y 0", "4:y 0", "5:y 0"], seen);
    }

    private sealed class Counter(Action step) : IFrameHook
    {
        public void Run(FrameStage stage) => step();
    }

    /// <summary>
    /// In the 1280 x 800 row the width limits the scale to 2, so the view is 720 pixels high with a
    /// bar of 40 above and below. Pixel y 40 is therefore the top edge, world y 180.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 640, 360, 0, 0)]
    [InlineData(1280, 720, 1280, 0, 320, 180)]
    [InlineData(1280, 800, 640, 40, 0, 180)]
    public void The_default_view_fits_the_world_in_the_window_y_up(int w, int h, float sx, float sy, float wx, float wy)
    {
        var view = new FitViewMapping(() => new Vector2(w, h));
        Assert.Equal(new Vector2(wx, wy), view.ScreenToWorld(new Vector2(sx, sy)));
        Assert.Equal(new Vector2(sx, sy), view.WorldToScreen(new Vector2(wx, wy)));
    }
}
