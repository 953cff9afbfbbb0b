using System.Numerics;
using Caretaker.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Tweening;

namespace Caretaker.Dialogs.Presenter;

/// <summary>
/// The presenter's telescopic leg: its height is the frame shown, 0 (shortest) to 58, and the head hangs from its
/// lower end. A leg move tweens the frame index; the picture changes only when the whole frame does.
/// </summary>
public sealed class RobotLeg : Component
{
    /// <summary>Height of the shortest leg frame; a frame's height above that is the leg's height.</summary>
    public const int BaseHeight = 31;

    /// <summary>The head overlaps the leg's end by this much.</summary>
    public const int HeadOverlap = 3;

    /// <summary>The tallest height.</summary>
    public const int MaxHeight = RobotArt.LegFrames - 1;

    /// <summary>The leg's sprite.</summary>
    public SpriteRenderer? spriteRenderer;

    /// <summary>The object at the leg's lower end that carries the head (set by the builder).</summary>
    public Transform? end;

    /// <summary>The frame shown now.</summary>
    public int index;

    /// <summary>The frame last shown by a move.</summary>
    public int prevIndex;

    /// <summary>Where the last move goes.</summary>
    public int target;

    /// <summary>
    /// Leg moves the stock is made with: the plastered Reactor's five, with an inspection's three cut off in the frame
    /// it was built.
    /// </summary>
    public const int MovesAtOnce = 8;

    private readonly SpriteFrame?[] _sprites = new SpriteFrame?[RobotArt.LegFrames];
    private readonly TweenStock _moves = new();
    private readonly Func<int> _height;
    private readonly Action<int> _step;

    /// <summary>A leg not yet on its object.</summary>
    public RobotLeg()
    {
        _height = () => index;
        _step = Step;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        spriteRenderer = GetComponent<SpriteView>()?.Renderer;
        for (int i = 0; i < _sprites.Length; i++) _sprites[i] = RobotArt.Leg(i);
        SetFrame(index);
        _moves.Reserve(0, 0, MovesAtOnce);
    }

    /// <summary>Shows the leg at a height (clamped to 0..58) and hangs the head from its end.</summary>
    public void SetFrame(int i)
    {
        i = Math.Clamp(i, 0, MaxHeight);
        index = i;
        if (spriteRenderer != null && _sprites[i] is { } sprite) spriteRenderer.Sprite = sprite;
        // Frame i is i + 31 tall whatever the art says, so a missing sprite cannot shift the head.
        if (end != null) end.LocalPosition = new Vector2(0, -(i + BaseHeight) + HeadOverlap);
    }

    /// <summary>A tween of the height to a target (clamped to 0..58) over that many seconds.</summary>
    public Tween MoveY(int to, float time)
    {
        target = Math.Clamp(to, 0, MaxHeight);
        prevIndex = index;
        return _moves.To(Session.Current.Tweens!, _height, _step, target, time);
    }

    private void Step(int value)
    {
        if (value == prevIndex) return;
        prevIndex = value;
        SetFrame(value);
    }
}
