using Caretaker.Dialogs.Presenter;

namespace Caretaker.Game.Tests.Dialogs.Presenter;

/// <summary>The presenter switches on when the game scene starts, once, before it idles.</summary>
public sealed class IntroTests : GameTest, IDisposable
{
    private readonly PresenterFixture _f = new(idle: true, intro: true);

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_intro_plays_once_at_full_length_above_the_Reproductor_then_the_robot_is_free()
    {
        _f.Frames(2);
        Assert.IsType<TrailerStartReaction>(_f.Robot.GetComponent<IdleReactions>()!.Playing);
        Assert.Equal(_f.Robot.WayPoint("AboveReproductor").X, _f.Robot.x);
        Assert.Equal(RobotLeg.MaxHeight, _f.Robot.y);
        Assert.Equal(RobotFaces.Intro, _f.Face.Current);

        // 2.32 s lit, 1.12 s up, 1.35 s looking down.
        _f.Seconds(4.7f);
        Assert.Equal(0, _f.Robot.currentPriority);
        Assert.Equal(22, _f.Robot.y);
        _f.Seconds(0.2f);
        Assert.Equal(-1, _f.Robot.currentPriority);
    }
}
