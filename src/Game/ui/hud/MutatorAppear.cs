using System.Numerics;
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;
using Caretaker.Engine.Tweening;
using Caretaker.Engine.UI;
using Caretaker.Core.Events;

namespace Caretaker.UI.Hud;

/// <summary>
/// Announces the newest lasting effect when a dialog closes: its icon shows in a small frame that opens in a few
/// fixed steps, shines, waits, then flies upwards and disappears. Only the last effect that joined the active list
/// before the close is shown; a choice that starts only one-shot effects shows nothing new. The show runs on real
/// time and draws under the heads-up display: a pause right after the dialog must neither freeze it in the middle
/// of the machine nor let it cover the pause sign.
/// </summary>
public sealed class MutatorAppear : Component, ISubscriber
{
    /// <summary>The steps of the opening frame, in seconds from the start: icon shown, two growing heights, an overshoot, full size and shine.</summary>
    public static readonly float[] StepTimes = [0f, 1f / 12f, 2f / 12f, 3f / 12f, 4f / 12f];

    /// <summary>The height of frame and icon at each step, as a share of their full height.</summary>
    public static readonly float[] StepHeights = [3f / 17f, 9f / 17f, 21f / 17f, 1f, 1f];

    /// <summary>Frames a second of the shine behind the icon.</summary>
    public const float ShineFps = 10f;

    private readonly List<HandlerEntry> _entries = new();
    private CoroutineHandle? _routine;
    private Tween? _flight;
    private double _shineStart;

    /// <summary>Canvas order: over the machine, under the heads-up display and its pause sign.</summary>
    public const int CanvasOrder = HudCanvas.CanvasOrder - 1;

    /// <summary>The canvas it draws on, set by the builder.</summary>
    public Canvas canvas = new("MutatorAppear", CanvasOrder);

    /// <summary>Everything that moves together: shine, frame and icon.</summary>
    public UiElement holder = new("Holder");

    /// <summary>The frame around the icon.</summary>
    public UiImage? frame;

    /// <summary>The effect's icon.</summary>
    public UiImage? icon;

    /// <summary>The shine behind the icon.</summary>
    public UiImage? shine;

    /// <summary>The shine's frames, played in a loop while it shows.</summary>
    public SpriteFrame?[] shineFrames = [];

    /// <summary>Full sizes of frame and icon.</summary>
    public Vector2 frameSize = new(40, 40), iconSize = new(32, 32);

    /// <summary>The height the holder starts each showing from.</summary>
    public float pos = 40f;

    /// <summary>Seconds to wait, plus 0.33, between the shine and the flight.</summary>
    public float waitDuration = 2f;

    /// <summary>How far it flies upwards.</summary>
    public float tweenDistance = 50f;

    /// <summary>Seconds the flight takes.</summary>
    public float tweenDuration = 1f;

    /// <summary>The easing of the flight.</summary>
    public Ease easing = Ease.InElastic;

    /// <summary>The last effect announced and not yet shown.</summary>
    public Effect? Remembered { get; private set; }

    /// <summary>Whether it is up.</summary>
    public bool Shown => canvas.Enabled;

    /// <summary>The step of the opening reached (-1 before the first).</summary>
    public int Step { get; private set; } = -1;

    /// <inheritdoc />
    protected override void Awake()
    {
        canvas.Enabled = false;
        canvas.Add(holder);
        Caretaker.Engine.Graphics.Presentation.Current?.Ui.Add(canvas);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Caretaker.Engine.Graphics.Presentation.Current?.Ui.Remove(canvas);

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(_entries);
        _entries.Clear();
        Remembered = null;
        _entries.Add(bus.Subscribe<EEffectStarted>(e => Remembered = e.effect as Effect ?? Remembered));
        _entries.Add(bus.Subscribe<EDialogClosed>(_ => OnDialogClosed()));
        _entries.Add(bus.Subscribe<EEndGame>(_ => Hide()));
        Hide();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!canvas.Enabled || shine is not { Active: true } || shineFrames.Length == 0) return;
        int frameIndex = (int)((Clock.UnscaledTime - _shineStart) * ShineFps) % shineFrames.Length;
        shine.Sprite = shineFrames[frameIndex];
    }

    private void OnDialogClosed()
    {
        if (Remembered is not { } effect) return;
        Remembered = null;
        Hide();
        if (icon is not null) icon.Sprite = effect.GetIcon();
        holder.AnchoredPosition = new Vector2(holder.AnchoredPosition.X, pos);
        canvas.Enabled = true;
        _routine = StartRoutine(Play());
    }

    private IEnumerator<Wait> Play()
    {
        double started = Clock.UnscaledTime;
        for (int i = 0; i < StepTimes.Length; i++)
        {
            while (Clock.UnscaledTime - started < StepTimes[i]) yield return Wait.Frame;
            ApplyStep(i);
        }
        yield return Wait.ForRealSeconds(waitDuration + 0.33f);
        float from = holder.AnchoredPosition.Y;
        _flight = Session.Current.Tweens?.To(() => holder.AnchoredPosition.Y, y => holder.AnchoredPosition = new Vector2(holder.AnchoredPosition.X, y), from + tweenDistance, tweenDuration)
            .SetEase(easing)
            .SetUnscaled()
            .OnComplete(() =>
            {
                _flight = null;
                Hide();
            });
        if (_flight is null) Hide();
    }

    private void ApplyStep(int step)
    {
        Step = step;
        float h = StepHeights[step];
        if (frame is not null)
        {
            frame.Active = true;
            frame.Size = new Vector2(frameSize.X, MathF.Round(frameSize.Y * h));
        }
        if (icon is not null)
        {
            icon.Active = true;
            icon.Size = new Vector2(iconSize.X, MathF.Round(iconSize.Y * h));
        }
        if (step != StepTimes.Length - 1) return;
        // The shine starts over and the whole lifts by one unit as the frame settles.
        if (shine is not null) shine.Active = true;
        _shineStart = Clock.UnscaledTime;
        holder.AnchoredPosition += new Vector2(0, 1f);
    }

    private void Hide()
    {
        _routine?.Kill();
        _routine = null;
        _flight?.Kill();
        _flight = null;
        canvas.Enabled = false;
        Step = -1;
        if (frame is not null) frame.Active = false;
        if (icon is not null) icon.Active = false;
        if (shine is not null) shine.Active = false;
    }
}
