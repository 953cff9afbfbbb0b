using System.Numerics;
using Caretaker.Engine.Scenes;

namespace Caretaker.Engine.Tweening;

/// <summary>
/// One owner's stock of move tweens. Each move is played by a tween of the stock that its runner has let go of (a
/// tween is let go in the tick after it died), or by a new one that joins the stock; so an owner that starts a move
/// every few frames stops allocating once its stock holds as many as can be in flight at once. Only the owner holds
/// these tweens: anyone keeping one past its death could find it playing the owner's next move, so nothing may
/// wait on them, and the owner drops or replaces its reference whenever it starts a new one.
/// </summary>
public sealed class MoveTweens
{
    private readonly List<MoveTween> _stock = new();

    /// <summary>Tweens in the stock, in flight or free.</summary>
    public int Count => _stock.Count;

    /// <summary>
    /// Fills the stock with free tweens up to <paramref name="count"/>, so that an owner built in a quiet moment does
    /// not grow its stock later, in the frames of its first moves.
    /// </summary>
    public void Reserve(int count)
    {
        while (_stock.Count < count)
        {
            var spare = new MoveTween();
            spare.Kill();
            _stock.Add(spare);
        }
    }

    /// <summary>Moves a transform's local x.</summary>
    public MoveTween LocalMoveX(TweenRunner runner, Transform transform, float to, float duration) =>
        runner.Play(Free(), transform, MoveTween.Axes.LocalX, new Vector2(to, 0f), duration);

    /// <summary>Moves a transform's local y.</summary>
    public MoveTween LocalMoveY(TweenRunner runner, Transform transform, float to, float duration) =>
        runner.Play(Free(), transform, MoveTween.Axes.LocalY, new Vector2(0f, to), duration);

    /// <summary>Moves a transform's local position.</summary>
    public MoveTween LocalMove(TweenRunner runner, Transform transform, Vector2 to, float duration) =>
        runner.Play(Free(), transform, MoveTween.Axes.Local, to, duration);

    /// <summary>Moves a transform's world x.</summary>
    public MoveTween MoveX(TweenRunner runner, Transform transform, float to, float duration) =>
        runner.Play(Free(), transform, MoveTween.Axes.WorldX, new Vector2(to, 0f), duration);

    /// <summary>Moves a transform's world y.</summary>
    public MoveTween MoveY(TweenRunner runner, Transform transform, float to, float duration) =>
        runner.Play(Free(), transform, MoveTween.Axes.WorldY, new Vector2(0f, to), duration);

    /// <summary>Kills every move of the stock still in flight (their kill callbacks run).</summary>
    public void KillAll()
    {
        for (int i = 0; i < _stock.Count; i++) _stock[i].Kill();
    }

    private MoveTween Free()
    {
        for (int i = 0; i < _stock.Count; i++)
        {
            MoveTween t = _stock[i];
            if (!t.IsAlive && !t.InRunner) return t;
        }
        var made = new MoveTween();
        _stock.Add(made);
        return made;
    }
}
