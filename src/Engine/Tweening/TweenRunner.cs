using System.Drawing;
using System.Numerics;
using Caretaker.Engine.Platform;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;

namespace Caretaker.Engine.Tweening;

/// <summary>
/// Makes and plays tweens. Instances are plain objects: the game keeps one that every load kills and one that
/// survives. A tween made now takes its first step on the next tick.
/// </summary>
public sealed class TweenRunner : ITicker
{
    private readonly List<Tween> _active = new();
    private readonly List<Tween> _added = new();

    /// <summary>How many tweens are alive and not inside a sequence.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in _active)
                if (t.IsAlive && t.Parent is null) n++;
            foreach (var t in _added)
                if (t.IsAlive && t.Parent is null) n++;
            return n;
        }
    }

    /// <summary>A tween of a float from its value at the first step to <paramref name="to"/>.</summary>
    public ValueTween<float> To(Func<float> getter, Action<float> setter, float to, float duration) =>
        Add(new ValueTween<float>(getter, setter, to, duration, LerpFloat));

    /// <summary>A tween of an integer (rounded halves to even on the way).</summary>
    public ValueTween<int> To(Func<int> getter, Action<int> setter, int to, float duration) =>
        Add(new ValueTween<int>(getter, setter, to, duration, LerpInt));

    /// <summary>A tween of a 2D vector.</summary>
    public ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        Add(new ValueTween<Vector2>(getter, setter, to, duration, LerpVector));

    /// <summary>A tween of a colour, channel by channel, alpha included.</summary>
    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        Add(new ValueTween<Color>(getter, setter, to, duration, LerpColor));

    /// <summary>Moves an object's world position.</summary>
    public ValueTween<Vector2> Move(Transform transform, Vector2 to, float duration) =>
        To(() => transform.Position, v => transform.Position = v, to, duration).Bind(transform);

    /// <summary>Moves an object's world x only.</summary>
    public ValueTween<float> MoveX(Transform transform, float to, float duration) =>
        To(() => transform.Position.X, x => transform.Position = transform.Position with { X = x }, to, duration).Bind(transform);

    /// <summary>Moves an object's world y only.</summary>
    public ValueTween<float> MoveY(Transform transform, float to, float duration) =>
        To(() => transform.Position.Y, y => transform.Position = transform.Position with { Y = y }, to, duration).Bind(transform);

    /// <summary>Moves an object's local position.</summary>
    public ValueTween<Vector2> LocalMove(Transform transform, Vector2 to, float duration) =>
        To(() => transform.LocalPosition, v => transform.LocalPosition = v, to, duration).Bind(transform);

    /// <summary>Moves an object's local x only.</summary>
    public ValueTween<float> LocalMoveX(Transform transform, float to, float duration) =>
        To(() => transform.LocalPosition.X, x => transform.LocalPosition = transform.LocalPosition with { X = x }, to, duration).Bind(transform);

    /// <summary>Moves an object's local y only.</summary>
    public ValueTween<float> LocalMoveY(Transform transform, float to, float duration) =>
        To(() => transform.LocalPosition.Y, y => transform.LocalPosition = transform.LocalPosition with { Y = y }, to, duration).Bind(transform);

    /// <summary>Scales an object locally.</summary>
    public ValueTween<Vector2> Scale(Transform transform, Vector2 to, float duration) =>
        To(() => transform.LocalScale, v => transform.LocalScale = v, to, duration).Bind(transform);

    /// <summary>Fades anything with an alpha.</summary>
    public ValueTween<float> Fade(IFadeable target, float to, float duration) =>
        To(() => target.Alpha, a => target.Alpha = a, to, duration).Bind(target);

    /// <summary>Tweens the fill amount of a filled image or bar.</summary>
    public ValueTween<float> Fill(IFillable target, float to, float duration) =>
        To(() => target.FillAmount, f => target.FillAmount = f, to, duration).Bind(target);

    /// <summary>Tweens the colour of anything tinted.</summary>
    public ValueTween<Color> Tint(ITintable target, Color to, float duration) =>
        To(() => target.Color, c => target.Color = c, to, duration).Bind(target);

    /// <summary>An empty sequence, to be filled before the next tick.</summary>
    public Sequence Sequence() => Add(new Sequence());

    /// <summary>Kills every tween with the id (or bound to that object); returns how many.</summary>
    public int Kill(object id, bool complete = false)
    {
        int killed = 0;
        killed += KillIn(_active, id, complete);
        killed += KillIn(_added, id, complete);
        return killed;
    }

    /// <summary>Kills every tween; their kill callbacks run.</summary>
    public void KillAll(bool complete = false)
    {
        for (int i = 0; i < _added.Count; i++) _added[i].Kill(complete);
        for (int i = 0; i < _active.Count; i++) _active[i].Kill(complete);
    }

    /// <summary>Advances every playing tween by the frame's scaled or real time.</summary>
    public void Tick(IClock clock)
    {
        if (_added.Count > 0)
        {
            _active.AddRange(_added);
            _added.Clear();
        }
        int count = _active.Count;
        float scaled = clock.DeltaTime, unscaled = clock.UnscaledDeltaTime;
        for (int i = 0; i < count; i++)
        {
            Tween t = _active[i];
            if (t.Parent is not null || !t.IsAlive) continue;
            t.Advance(t.IsUnscaled ? unscaled : scaled);
        }
        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            Tween t = _active[read];
            if (t.IsAlive && t.Parent is null)
            {
                // Most ticks end no tween: the list is only written from the first one that ended on.
                if (write != read) _active[write] = t;
                write++;
            }
            else t.InRunner = false;
        }
        if (write < _active.Count) _active.RemoveRange(write, _active.Count - write);
    }

    /// <summary>Plays a move tween of a caller's own stock, armed afresh; like a new tween it takes its first step next tick.</summary>
    internal MoveTween Play(MoveTween tween, Transform transform, MoveTween.Axes axes, Vector2 to, float duration)
    {
        tween.Renew();
        tween.Aim(transform, axes, to, duration);
        tween.SetId(transform);
        return Add(tween);
    }

    /// <summary>Plays a sequence of a caller's own stock again, empty and armed afresh; it starts next tick like a new one.</summary>
    internal Sequence Play(Sequence sequence)
    {
        sequence.Renew();
        return Add(sequence);
    }

    /// <summary>Plays a float tween of a caller's own stock again, armed afresh.</summary>
    internal ValueTween<float> Play(ValueTween<float> tween, Func<float> getter, Action<float> setter, float to, float duration)
    {
        tween.Renew();
        tween.Aim(getter, setter, to, duration, LerpFloat);
        return Add(tween);
    }

    /// <summary>Plays an integer tween of a caller's own stock again, armed afresh.</summary>
    internal ValueTween<int> Play(ValueTween<int> tween, Func<int> getter, Action<int> setter, int to, float duration)
    {
        tween.Renew();
        tween.Aim(getter, setter, to, duration, LerpInt);
        return Add(tween);
    }

    private T Add<T>(T tween) where T : Tween
    {
        tween.InRunner = true;
        tween.Runner = this;
        _added.Add(tween);
        return tween;
    }

    private static int KillIn(List<Tween> list, object id, bool complete)
    {
        int killed = 0;
        for (int i = 0; i < list.Count; i++)
        {
            Tween t = list[i];
            if (!t.IsAlive || !Equals(t.Id, id)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    private static float Snap(float v, bool snap) => snap ? MathF.Round(v) : v;

    private static float LerpFloat(float a, float b, float t, bool snap) => Snap(a + (b - a) * t, snap);

    private static int LerpInt(int a, int b, float t, bool snap) => (int)MathF.Round(a + (b - a) * t);

    private static Vector2 LerpVector(Vector2 a, Vector2 b, float t, bool snap)
    {
        Vector2 v = a + (b - a) * t;
        return snap ? new Vector2(MathF.Round(v.X), MathF.Round(v.Y)) : v;
    }

    private static Color LerpColor(Color a, Color b, float t, bool snap) => Color.FromArgb(
        Channel(a.A, b.A, t), Channel(a.R, b.R, t), Channel(a.G, b.G, t), Channel(a.B, b.B, t));

    private static int Channel(byte a, byte b, float t) => Math.Clamp((int)MathF.Round(a + (b - a) * t), 0, 255);
}
