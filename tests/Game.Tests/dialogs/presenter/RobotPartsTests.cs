/*
 * Drives the robot's head, face and leg one at a time, with idle behaviour off so that nothing
 * else moves them. Head tests first bring the head to rest with Settle, then start a movement and
 * let Watch collect the positions it passes through. Face tests take their waits from the length
 * of the clip itself, and the leg and look tests compare end values.
 */
using System.Numerics;
using Caretaker.Dialogs.Presenter;

namespace Caretaker.Game.Tests.Dialogs.Presenter;

/// <summary>The head's nods and shakes, the faces' plays, the leg's heights and where the robot looks.</summary>
public sealed class RobotPartsTests : GameTest, IDisposable
{
    private readonly PresenterFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(RobotHeadPositions.Up, "Down,Up")]
    [InlineData(RobotHeadPositions.Left, "Up,Down,Up,Down")]
    [InlineData(RobotHeadPositions.Down, "Up,Down")]
    public void One_nod_swings_twice_after_turning_to_its_start_and_then_calls_back(RobotHeadPositions from, string swings)
    {
        Settle(from);
        var reached = new List<string>();
        bool called = false;

        _f.Robot.Nod(1f, () => called = true);
        Watch(reached, () => called);

        Assert.True(called);
        Assert.Equal(swings, string.Join(",", reached));
        Assert.False(_f.Head.isNodding);
    }

    [Fact]
    public void One_and_a_half_shakes_from_the_right_swing_three_times()
    {
        Settle(RobotHeadPositions.Right);
        var reached = new List<string>();
        bool called = false;

        // Each shake is two swings, so 1.5 of them make three.
        _f.Robot.Shake(1.5f, () => called = true);
        Watch(reached, () => called);

        Assert.Equal("Left,Right,Left", string.Join(",", reached));
    }

    [Fact]
    public void An_endless_nod_keeps_nodding_until_a_shake_replaces_it()
    {
        Settle(RobotHeadPositions.Left);
        // A count of -1 means no end, so only another movement can stop it.
        _f.Robot.Nod(-1f);
        _f.Seconds(20f);
        Assert.True(_f.Head.isNodding);

        var reached = new List<string>();
        bool called = false;
        _f.Robot.Shake(1f, () => called = true);
        Watch(reached, () => called);

        Assert.False(_f.Head.isNodding);
        Assert.True(called);
    }

    [Fact]
    public void A_turn_to_where_the_head_already_is_calls_back_at_once()
    {
        Settle(RobotHeadPositions.Down);
        bool called = false;

        _f.Robot.Turn(RobotHeadPositions.Down, () => called = true);

        // No frame has run, so the callback must have been called inside Turn itself.
        Assert.True(called);
    }

    [Fact]
    public void A_counted_face_plays_its_plays_then_the_face_before_returns_and_the_callback_runs_once()
    {
        _f.Robot.MakeFace(RobotFaces.SquintRight, -1, 1f, null);
        int calls = 0;

        float play = _f.Face.faces[RobotFaces.Angry].DefaultState.Clip.Length;

        _f.Robot.MakeFace(RobotFaces.Angry, 2, 1f, () => calls++);
        // The check falls 0.05 s before the end of the second play, and the next one about 0.05 s
        // after it.
        _f.Seconds(2 * play - 0.05f);
        Assert.Equal(RobotFaces.Angry, _f.Face.Current);
        _f.Seconds(0.1f);

        Assert.Equal(RobotFaces.SquintRight, _f.Face.Current);
        Assert.Equal(1, calls);
        _f.Seconds(2f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_new_face_before_the_counted_one_ends_runs_its_callback_first()
    {
        var order = new List<string>();
        _f.Robot.MakeFace(RobotFaces.Angry, 1, 1f, () => order.Add("angry done"));
        _f.Frames(3);

        // MakeFace has to run the old callback before it returns, or "confused" would come first
        // in the list.
        _f.Robot.MakeFace(RobotFaces.Confused, -1, 1f, null);
        order.Add("confused");
        _f.Seconds(2f);

        Assert.Equal("angry done,confused", string.Join(",", order));
        Assert.Equal(RobotFaces.Confused, _f.Face.Current);
    }

    [Fact]
    public void A_shot_angers_the_robot_for_one_play_and_it_rests_again()
    {
        _f.Robot.MakeFace(RobotFaces.SquintRight, -1, 1f, null);
        float play = _f.Face.faces[RobotFaces.Angry].DefaultState.Clip.Length;

        _f.Robot.OnShot();
        Assert.Equal(RobotFaces.Angry, _f.Face.Current);
        _f.Seconds(play + 0.05f);

        // Unlike a counted face, a shot does not bring back the squint set before it; the robot
        // goes to its resting face.
        Assert.Equal(RobotFaces.Blink, _f.Face.Current);
    }

    [Theory]
    [InlineData(100, 58)]
    [InlineData(-5, 0)]
    [InlineData(37, 37)]
    public void The_leg_stops_at_its_ends_and_the_head_hangs_from_it(int asked, int height)
    {
        _f.Robot.MoveY(asked, 1f);
        _f.Seconds(1.1f);

        Assert.Equal(height, _f.Robot.y);
        // The head's Y falls as the leg grows: height 0 gives 158 - 31 + 3 = 130, and height 58
        // gives 158 - 89 + 3 = 72.
        Assert.Equal(158f - (height + 31) + 3, _f.Head.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(10f, 0f, RobotHeadPositions.Down)]
    [InlineData(10f, 500f, RobotHeadPositions.Up)]
    [InlineData(-8f, 0f, RobotHeadPositions.Down)]
    [InlineData(-9f, 0f, RobotHeadPositions.Left)]
    [InlineData(28f, 0f, RobotHeadPositions.Down)]
    [InlineData(29f, 0f, RobotHeadPositions.Right)]
    public void The_robot_looks_sideways_only_at_what_is_well_to_one_side(float right, float height, RobotHeadPositions look)
    {
        // The band that counts as straight ahead runs from -8 to 28 and is centred on 10, not on
        // the robot's x. Inside it the height decides between Up and Down.
        _f.Robot.LookAt(new Vector3(_f.Robot.x + right, height, 0f));

        Assert.Equal(look, _f.Head.Target);
    }

    [Fact]
    public void A_flight_moves_on_whole_units()
    {
        // The half unit makes the goal itself fractional, and 70 frames cover the one second
        // flight and ten frames of rest.
        _f.Robot.MoveX(_f.Robot.x + 37.5f, 1f);
        for (int i = 0; i < 70; i++)
        {
            _f.Frames(1);
            Assert.Equal(MathF.Round(_f.Robot.x), _f.Robot.x);
        }
    }

    /// <summary>
    /// Waits for the head to arrive and gives it two more frames, so that the turn to the start is
    /// not collected as part of the movement under test.
    /// </summary>
    private void Settle(RobotHeadPositions at)
    {
        _f.Robot.Turn(at);
        Assert.True(_f.Until(() => _f.Head.position == at, 2f));
        _f.Frames(2);
    }

    /// <summary>
    /// Notes a position only when it differs from the frame before, so the starting one is left
    /// out. It gives up silently after 600 frames, or 10 s, and callers check for themselves that
    /// the callback came.
    /// </summary>
    private void Watch(List<string> reached, Func<bool> done)
    {
        RobotHeadPositions last = _f.Head.position;
        for (int i = 0; i < 600 && !done(); i++)
        {
            _f.Frames(1);
            if (_f.Head.position == last) continue;
            last = _f.Head.position;
            reached.Add(last.ToString());
        }
    }
}
