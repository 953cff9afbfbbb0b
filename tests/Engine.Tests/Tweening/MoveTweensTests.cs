/*
 * Checks MoveTweens, a stock of reusable move tweens, against the plain moves of TweenRunner. The
 * stock hands out tweens that the runner plays, and Frames advances the clock and then ticks the
 * runner. A tween that has ended or been killed can be handed out again only after the runner has
 * let go of it, which explains the expected stock counts and the extra frames between starts.
 * Other tests check that a reused tween carries no old settings and that a warm or reserved stock
 * allocates nothing.
 */
using System.Numerics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Tests.Scenes;
using Caretaker.Engine.Timing;
using Caretaker.Engine.Tweening;

namespace Caretaker.Engine.Tests.Tweening;

public class MoveTweensTests : EngineTest
{
    private readonly FrameClock _clock = new();
    private readonly TweenRunner _tweens = new();
    private readonly MoveTweens _stock = new();
    private readonly GameObject _parent, _a, _b;

    public MoveTweensTests()
    {
        var f = new SceneFixture();
        Scene scene = f.Load("S", _ => { });
        _parent = scene.CreateObject("parent");
        // An offset parent makes local and world positions differ, so a mix-up of LocalMoveX and
        // MoveX would show.
        _parent.Transform.LocalPosition = new Vector2(3.5f, -7.25f);
        _a = _parent.CreateChild("a");
        _b = _parent.CreateChild("b");
    }

    private void Frames(int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++)
        {
            _clock.Advance(dt);
            _tweens.Tick(_clock);
        }
    }

    /// <summary>
    /// The last arm of both switches below catches unnamed kinds as MoveY, so a new name here needs
    /// its own arm in each.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "LocalMoveX", "LocalMoveY", "LocalMove", "MoveX", "MoveY" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_stock_move_lands_on_the_same_positions_as_the_value_tween_frame_by_frame(string kind)
    {
        foreach (GameObject o in new[] { _a, _b }) o.Transform.LocalPosition = new Vector2(-12.3f, 4.6f);
        Vector2 to = new(40.7f, -18.2f);
        Tween plain = kind switch
        {
            "LocalMoveX" => _tweens.LocalMoveX(_a.Transform, to.X, 1.3f),
            "LocalMoveY" => _tweens.LocalMoveY(_a.Transform, to.Y, 1.3f),
            "LocalMove" => _tweens.LocalMove(_a.Transform, to, 1.3f),
            "MoveX" => _tweens.MoveX(_a.Transform, to.X, 1.3f),
            _ => _tweens.MoveY(_a.Transform, to.Y, 1.3f),
        };
        Tween stock = kind switch
        {
            "LocalMoveX" => _stock.LocalMoveX(_tweens, _b.Transform, to.X, 1.3f),
            "LocalMoveY" => _stock.LocalMoveY(_tweens, _b.Transform, to.Y, 1.3f),
            "LocalMove" => _stock.LocalMove(_tweens, _b.Transform, to, 1.3f),
            "MoveX" => _stock.MoveX(_tweens, _b.Transform, to.X, 1.3f),
            _ => _stock.MoveY(_tweens, _b.Transform, to.Y, 1.3f),
        };
        plain.SetEase(Ease.OutCubic).SetSnapping();
        stock.SetEase(Ease.OutCubic).SetSnapping();
        // 90 frames of 1/60 s make 1.5 s, past the 1.3 s duration, so the landing and the end of
        // the tween are compared too.
        for (int i = 0; i < 90; i++)
        {
            Frames(1);
            Assert.Equal(_a.Transform.LocalPosition, _b.Transform.LocalPosition);
        }
        Assert.False(stock.IsAlive);
        // Bound to its transform like the runner's own moves, so killing the object's tweens stops it.
        _stock.LocalMoveX(_tweens, _b.Transform, 0f, 1f);
        // The count of one also shows that the finished moves are no longer held under this
        // transform.
        Assert.Equal(1, _tweens.Kill(_b.Transform));
    }

    [Fact]
    public void A_reserved_stock_plays_its_first_moves_without_growing_and_its_spares_are_free()
    {
        _stock.Reserve(3);
        // Reserve sets a least total rather than adding to it, so a smaller request after 3
        // changes nothing.
        _stock.Reserve(2);
        Assert.Equal(3, _stock.Count);
        // Created ahead so that the delegate is not counted in the measured code.
        Action back = () => _stock.LocalMoveX(_tweens, _b.Transform, 0f, 0.05f);
        // A walk, a fall's two moves at once, then a walk started in the frame the last one ended.
        long allocated = Allocations.Least(() =>
        {
            _stock.LocalMoveX(_tweens, _a.Transform, 4f, 0.1f);
            Frames(10);
            _stock.MoveY(_tweens, _a.Transform, -5f, 0.1f);
            _stock.MoveX(_tweens, _a.Transform, 9f, 0.1f);
            Frames(10);
            _stock.LocalMoveX(_tweens, _b.Transform, 2f, 0.05f).OnComplete(back);
            Frames(10);
        }).Bytes;
        Assert.Equal(0, allocated);
        Assert.Equal(3, _stock.Count);
        Assert.Equal(0f, _b.Transform.LocalPosition.X);
        // MoveX works in world space, so the target 9 is read from Position; the parent's 3.5
        // offset is why it is compared to three decimals.
        Assert.Equal(9f, _a.Transform.Position.X, 3);
    }

    [Fact]
    public void A_move_started_from_the_completion_of_the_last_gets_another_tween_and_the_old_one_comes_back_fresh()
    {
        var log = new List<string>();
        int legs = 0;
        void Leg()
        {
            log.Add("leg " + legs);
            // Odd legs go to 10 and even ones to 0. The sixth move, started by "leg 5", goes to 0,
            // and its completion logs "leg 6" and stops, hence the final position.
            if (++legs > 6) return;
            _stock.LocalMoveX(_tweens, _a.Transform, legs % 2 == 0 ? 0f : 10f, 0.1f).SetEase(Ease.Linear).OnComplete(Leg);
        }
        // The first leg carries settings of its own; a tween that plays again must not keep any of them.
        _stock.LocalMoveX(_tweens, _a.Transform, 10f, 0.1f).SetDelay(0.5f).SetLoops(2, LoopType.Yoyo).OnKill(() => log.Add("killed"))
            .SetEase(Ease.Linear).OnComplete(Leg);
        Frames(60, 0.05f);
        // "killed" follows "leg 0" because completion is reported before the kill callback, and it
        // appears once because the reused tween has lost that callback.
        Assert.Equal(["leg 0", "killed", "leg 1", "leg 2", "leg 3", "leg 4", "leg 5", "leg 6"], log);
        Assert.Equal(0f, _a.Transform.LocalPosition.X);
        // A new leg starts while the one whose completion started it is still held by the runner: two in all.
        Assert.Equal(2, _stock.Count);
        Assert.Equal(0, _tweens.Count);
    }

    [Fact]
    public void A_move_killed_and_replaced_in_the_same_frame_is_played_once()
    {
        Tween first = _stock.LocalMoveX(_tweens, _a.Transform, 100f, 1f).SetEase(Ease.Linear);
        Frames(6);
        first.Kill();
        Tween second = _stock.LocalMoveX(_tweens, _a.Transform, 0f, 1f).SetEase(Ease.Linear);
        // The runner still holds the killed tween until its next tick, so the stock must hand out
        // another; one frame later the first is free again.
        Assert.NotSame(first, second);
        Frames(1);
        Tween third = _stock.LocalMoveX(_tweens, _a.Transform, 0f, 1f);
        Assert.Same(first, third);
        second.Kill();
        Frames(1);
        // Only the third move is left: the second was dropped by the tick after its kill, and the
        // stock never needed more than two tweens.
        Assert.Equal(1, _tweens.Count);
        Assert.Equal(2, _stock.Count);
        // The stock can end what is in flight.
        _stock.KillAll();
        Frames(1);
        Assert.Equal(0, _tweens.Count);
    }

    [Fact]
    public void Moving_for_ever_from_a_warm_stock_allocates_nothing()
    {
        Action? next = null;
        int legs = 0;
        next = () => _stock.LocalMoveX(_tweens, _a.Transform, ++legs % 2 == 0 ? 0f : 10f, 0.2f).SetSnapping().OnComplete(next!);
        next();
        // The first two seconds, about ten legs, fill the stock and the runner before measuring
        // starts.
        Frames(120);
        Assert.Equal(0, Allocations.Least(() => Frames(600)).Bytes);
        // 600 frames are 10 s, close to fifty legs of 0.2 s, so this guards against a chain that
        // stopped early and allocated nothing for that reason.
        Assert.True(legs > 40);
    }
}
