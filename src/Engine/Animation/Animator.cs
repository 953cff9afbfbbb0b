using Caretaker.Engine.Graphics;

namespace Caretaker.Engine.Animation;

/// <summary>Plays a controller's states on a sprite renderer: frame stepping, events at frame crossings, parameters and transitions.</summary>
public sealed class Animator
{
    // Events fire for every frame entered, even when one step skips several; a stalled frame could
    // otherwise flood hooks, so one step fires at most this many loops' worth.
    private const int MaxLoopsPerStep = 4;

    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);
    private AnimatorController? _controller;
    private AnimationHooks? _hooks;
    private AnimatorState? _state;
    private double _frames;
    private bool _entered;
    // The playing state's clip as every step reads it, kept on entering the state (state and clip never change).
    private int _frameCount = 1;
    private SpriteFrame[] _frameArray = [];
    private float _frameRate;
    private float _stateSpeed;
    private bool _loop;
    private bool _hasEvents;
    private bool _hasTransitions;
    // The controller's transitions that may leave the playing state, found once on entering it.
    private AnimatorTransition[] _leaving = [];
    // The renderer and frame of the last frame shown.
    private SpriteRenderer? _shownOn;
    private SpriteFrame? _shown;

    /// <summary>Creates an animator that sets the frame of <paramref name="renderer"/> (or of nothing, for tests and logic-only use).</summary>
    public Animator(SpriteRenderer? renderer = null) => Renderer = renderer;

    /// <summary>The renderer whose sprite follows the current frame.</summary>
    public SpriteRenderer? Renderer { get; set; }

    /// <summary>The hooks that events call (made on first use: most animators of a crowd never bind or fire one).</summary>
    public AnimationHooks Hooks => _hooks ??= new AnimationHooks();

    /// <summary>While false, <see cref="Update"/> does nothing: no frames, no events.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Playback speed factor (1 = clip rate; 0 holds).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>When true the animator steps on unscaled time, so it runs while the game is paused.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>The controller; assigning one resets the parameters to its defaults and enters its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _hasTransitions = value is { HasTransitions: true };
            _values.Clear();
            _state = null;
            if (value == null) return;
            foreach (var p in value.Parameters) _values[p.Name] = p.Default;
            Enter(value.DefaultState, 0f);
        }
    }

    /// <summary>The state playing now.</summary>
    public AnimatorState? CurrentState => _state;

    /// <summary>How many plays of the current state have elapsed: 0.5 is half-way through the first, and it keeps counting past 1 as a clip loops.</summary>
    public float NormalizedTime => _state == null ? 0f : (float)(_frames / _frameCount);

    /// <summary>The index of the frame shown now.</summary>
    public int CurrentFrame => _state == null ? 0 : FrameAt((long)Math.Floor(_frames), _state.Clip);

    /// <summary>Plays a state of the current controller from a normalised time; an unknown name leaves playback as it is and returns false.</summary>
    public bool Play(string state, float normalizedTime = 0f)
    {
        if (_controller == null || !_controller.TryGetState(state, out var s)) return false;
        Enter(s, normalizedTime);
        return true;
    }

    /// <summary>Restarts the current state from a normalised time.</summary>
    public void PlayCurrent(float normalizedTime = 0f)
    {
        if (_state != null) Enter(_state, normalizedTime);
    }

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value) => _values[name] = value;

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => _values[name] = value ? 1f : 0f;

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => _values[name] = value;

    /// <summary>An int parameter (0 when unknown).</summary>
    public int GetInteger(string name) => _values.TryGetValue(name, out float v) ? (int)v : 0;

    /// <summary>A bool parameter (false when unknown).</summary>
    public bool GetBool(string name) => _values.TryGetValue(name, out float v) && v != 0f;

    /// <summary>A float parameter (0 when unknown).</summary>
    public float GetFloat(string name) => _values.TryGetValue(name, out float v) ? v : 0f;

    /// <summary>Advances by the scaled or unscaled delta (as <see cref="UnscaledTime"/> says), fires the events of every frame entered, then takes the first transition whose conditions hold.</summary>
    public void Update(float scaledDelta, float unscaledDelta)
    {
        if (!Enabled || _state == null) return;
        float dt = UnscaledTime ? unscaledDelta : scaledDelta;
        double before = _frames;
        double step = Math.Max(0.0, dt * Speed * _stateSpeed * _frameRate);
        _frames += step;

        long first = _entered ? (long)Math.Floor(before) + 1 : (long)Math.Ceiling(before);
        long last = (long)Math.Floor(_frames);
        _entered = true;
        if (!_loop) last = Math.Min(last, _frameCount - 1);
        if (last - first >= MaxLoopsPerStep * _frameCount) first = last - MaxLoopsPerStep * _frameCount + 1;
        if (_hasEvents)
        {
            var stateAtStart = _state;
            var clip = _state.Clip;
            for (long k = first; k <= last && _state == stateAtStart; k++) FireFrame(clip, FrameAt(k, clip));
            if (_state != stateAtStart) return;
        }

        // Most steps stay on the frame shown: the renderer already holds it, unless somebody put another there.
        bool sameFrame = first > last && Renderer is { } r && ReferenceEquals(r, _shownOn) && ReferenceEquals(r.Sprite, _shown);
        if (!sameFrame) ShowFrame();
        if (_hasTransitions) TryTransition();
    }

    private void FireFrame(AnimationClip clip, int frame)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            if (events[i].Frame == frame) Hooks.Invoke(events[i].Hook, events[i].Argument);
        }
    }

    private void TryTransition()
    {
        if (_controller == null || _state == null) return;
        AnimatorTransition[] transitions = _leaving;
        for (int i = 0; i < transitions.Length; i++)
        {
            var t = transitions[i];
            if (t.ExitTime is float exit && NormalizedTime < exit) continue;
            if (!Holds(t.Conditions)) continue;
            if (_controller.TryGetState(t.To, out var next)) Enter(next, 0f);
            return;
        }
    }

    private bool Holds(IReadOnlyList<AnimatorCondition> conditions)
    {
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            float v = _values.TryGetValue(c.Parameter, out float x) ? x : 0f;
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.Equals => v == c.Value,
                AnimatorConditionMode.NotEquals => v != c.Value,
                AnimatorConditionMode.Greater => v > c.Value,
                _ => v < c.Value,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Enter(AnimatorState state, float normalizedTime)
    {
        _state = state;
        AnimationClip clip = state.Clip;
        _frameCount = clip.FrameCount;
        _frameArray = clip.FrameArray;
        _frameRate = clip.FrameRate;
        _stateSpeed = state.Speed;
        _loop = clip.Loop;
        _hasEvents = clip.Events.Count > 0;
        _leaving = _hasTransitions ? _controller!.TransitionsFrom(state) : [];
        _frames = Math.Max(0f, normalizedTime) * (double)state.Clip.FrameCount;
        _entered = false;
        ShowFrame();
    }

    private void ShowFrame()
    {
        _shownOn = null;
        if (Renderer == null || _state == null || _frameArray.Length == 0) return;
        long k = (long)Math.Floor(_frames);
        SpriteFrame frame = _frameArray[_loop ? (int)(k % _frameCount) : (int)Math.Min(k, _frameCount - 1)];
        Renderer.Sprite = frame;
        _shownOn = Renderer;
        _shown = frame;
    }

    private static int FrameAt(long k, AnimationClip clip) =>
        clip.Loop ? (int)(k % clip.FrameCount) : (int)Math.Min(k, clip.FrameCount - 1);
}
