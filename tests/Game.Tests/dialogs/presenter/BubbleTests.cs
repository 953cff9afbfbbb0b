/*
 * Makes the robot speak in the headless presenter scene and checks both the events raised for the
 * bubble and the BubbleScreen that draws it. The constructor loads a small English table and
 * subscribes handlers that activate and deactivate the screen. Each test then speaks through the
 * robot, runs as many frames as the layout needs, and reads the records, the text or the sizes.
 * The fixture owns the scene, so its Dispose ends each test.
 */
using System.Numerics;
using Caretaker.Core;
using Caretaker.Dialogs.Presenter;
using Newtonsoft.Json.Linq;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.Dialogs.Presenter;

/// <summary>The speech bubble: the robot's records, the line shown, the bubble's width and where it goes.</summary>
public sealed class BubbleTests : GameTest, IDisposable
{
    private readonly PresenterFixture _f = new();
    private readonly BubbleScreen _screen;
    private readonly JObject _lines = new()
    {
        ["Robot.lineHm"] = "Hm...",
        ["Robot.lineOh"] = "Oh!",
        ["Robot.lineLong"] = "Numbers everywhere, more numbers than any human could count in a lifetime of counting",
    };

    public BubbleTests()
    {
        _screen = _f.Loop.Scenes.FindComponent<BubbleScreen>()!;
        var loader = new JSONLoader();
        loader.UseTranslations("en", _lines);
        loader.LoadLocalization("en");
        // No interface manager in this scene: show and hide the bubble as the manager does.
        EventManager.Instance.Subscribe<EOpenBubble>(_ => _screen.Activate(), 100);
        EventManager.Instance.Subscribe<ECloseBubble>(_ => _screen.Deactivate(), 100);
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_shown_line_follows_the_bubble_anchor_every_frame_until_it_is_hidden()
    {
        var moves = new List<Vector2>();
        EventManager.Instance.Subscribe<EUpdateBubble>(e => moves.Add(e.position));

        _f.Robot.ShowMessage("Robot.lineOh");
        _f.Robot.MoveX(_f.Robot.x + 60f, 1f);
        _f.Seconds(0.5f);
        int shown = moves.Count;
        // The count and the anchor are taken before the bubble is hidden, so a single update
        // raised in the half second afterwards would break the equality below.
        Vector2 anchor = _f.Robot.tBubble!.Position;
        _f.Robot.HideMessage();
        _f.Seconds(0.5f);

        // Half a second is 30 frames at 60 a second with one update each; the range allows one
        // frame either way for rounding.
        Assert.InRange(shown, 29, 31);
        Assert.Equal(shown, moves.Count);
        Assert.Equal(anchor, moves[^1]);
        Assert.True(moves[^1].X > moves[0].X);
        // The first record is left out, so the list has to hold exactly three: that one, the open
        // and the close.
        Assert.Equal("open Robot.lineOh,close", string.Join(",", _f.Bubbles.Skip(1)));
    }

    [Theory]
    [InlineData("Robot.lineOh", "Oh!")]
    [InlineData("Robot.noSuchLine", JSONLoader.UnknownString)]
    public void The_bubble_shows_the_line_of_its_key(string key, string text)
    {
        _f.Robot.ShowMessage(key);

        Assert.Equal(text, _screen.Text);
    }

    [Fact]
    public void A_short_line_gets_a_bubble_just_wider_than_itself()
    {
        _f.Robot.ShowMessage("Robot.lineHm");
        _f.Frames(2);

        float line = _screen.label!.Block.PreferredWidth;
        // Without this check an unmeasured line of width 0 would pass the comparison below with a
        // bubble of bare padding.
        Assert.True(line > 0f);
        Assert.Equal(line + BubbleScreen.Padding, _screen.tContent!.Size.X, 3);
    }

    [Fact]
    public void A_line_too_long_for_the_bubble_opens_at_the_widest_and_narrows_to_its_wrapped_text_a_frame_later()
    {
        _f.Robot.ShowMessage("Robot.lineLong");
        // No frame has run since ShowMessage, so this reads the width the bubble opens with,
        // before it narrows.
        Assert.Equal(_screen.origContentSize.X, _screen.tContent!.Size.X);
        _f.Frames(2);

        float wrapped = _screen.label!.Measured.RenderedWidth;
        Assert.True(wrapped < _screen.origContentSize.X);
        Assert.Equal(wrapped + BubbleScreen.Padding, _screen.tContent.Size.X, 3);
        Assert.True(_screen.tContent.Size.Y > _screen.origContentSize.Y);
    }

    [Theory]
    [InlineData(300f)]
    [InlineData(560f)]
    public void Near_the_right_edge_the_bubble_slides_left_to_stay_on_screen_with_its_tail_on_the_anchor(float x)
    {
        _f.Robot.SetX(x);
        _f.Robot.ShowMessage("Robot.lineLong");
        _f.Frames(3);

        Vector2 anchor = _f.Robot.tBubble!.Position;
        Assert.True(_screen.tContent!.Rect.XMax <= 320f - BubbleScreen.ScreenMargin + 0.01f);
        Assert.Equal(anchor.X + BubbleScreen.TailInset, _screen.tTail!.AnchoredPosition.X, 3);
        Assert.True(_screen.tContent.Rect.X <= anchor.X);
    }

    [Fact]
    public void A_language_change_redraws_a_shown_line_and_leaves_a_hidden_one_alone()
    {
        _f.Robot.ShowMessage("Robot.lineOh");
        // The loader was given this same object, so editing it changes the line; the event is what
        // makes the screen read it again.
        _lines["Robot.lineOh"] = "Oho!";
        EventManager.Instance.Raise(new ELanguageChanged());
        Assert.Equal("Oho!", _screen.Text);

        _f.Robot.HideMessage();
        _lines["Robot.lineOh"] = "Ohoho!";
        EventManager.Instance.Raise(new ELanguageChanged());
        // The hidden screen keeps its last text: had it redrawn, it would read "Ohoho!".
        Assert.Equal("Oho!", _screen.Text);
    }
}
