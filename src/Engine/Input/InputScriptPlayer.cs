using Caretaker.Engine.Platform;
using Caretaker.Engine.Timing;

namespace Caretaker.Engine.Input;

/// <summary>
/// Replays an input script into the frame's input in the input stage, on top of what the window reported, so a test
/// drives the game as a player would. Presses and clicks go down in one frame and up in the next.
/// </summary>
public sealed class InputScriptPlayer : IFrameHook
{
    /// <summary>The input stage order of the player: before every other input hook.</summary>
    public const int HookOrder = -1000;

    private readonly InputScript _script;
    private readonly IClock _clock;
    private readonly InputState _input;
    private readonly Func<IViewMapping> _view;
    private List<Key> _releaseKeys = new();
    private List<Key> _releasedKeys = new();
    private List<PadButton> _releasePad = new();
    private List<PadButton> _releasedPad = new();
    private bool _releaseClick;
    private int _next;

    /// <summary>Creates a player of the script over the clock's real time, the input and the current view mapping.</summary>
    public InputScriptPlayer(InputScript script, IClock clock, InputState input, Func<IViewMapping> view)
    {
        _script = script;
        _clock = clock;
        _input = input;
        _view = view;
    }

    /// <summary>Called when the script's quit line is reached.</summary>
    public event Action? QuitRequested;

    /// <summary>Called with the path of a shot line when it is reached.</summary>
    public event Action<string>? ShotRequested;

    /// <summary>True once every action was played.</summary>
    public bool IsFinished => _next >= _script.Actions.Count && _releaseKeys.Count == 0 && _releasePad.Count == 0 && !_releaseClick;

    /// <inheritdoc/>
    public void Run(FrameStage stage)
    {
        // Keys let go this frame stay up for the frame, so a second press of the same key shows its own down edge.
        (_releasedKeys, _releaseKeys) = (_releaseKeys, _releasedKeys);
        _releaseKeys.Clear();
        foreach (Key key in _releasedKeys) _input.SetKey(key, false);
        (_releasedPad, _releasePad) = (_releasePad, _releasedPad);
        _releasePad.Clear();
        foreach (PadButton button in _releasedPad) _input.SetPadButton(button, false);
        bool clickReleased = _releaseClick;
        if (_releaseClick)
        {
            _input.SetMouseButton(MouseButton.Left, false);
            _releaseClick = false;
        }

        // The small slack keeps an action at 1.0 s from slipping a frame on summed float frame times.
        while (_next < _script.Actions.Count && _script.Actions[_next].Time <= _clock.UnscaledTime + 1e-6)
        {
            InputScriptAction a = _script.Actions[_next];
            bool keyBusy = (a.Verb == InputScriptVerb.Key && (_releaseKeys.Contains(a.Key) || _releasedKeys.Contains(a.Key)))
                || (a.Verb == InputScriptVerb.PadPress && (_releasePad.Contains(a.Pad) || _releasedPad.Contains(a.Pad)));
            bool buttonBusy = a.Verb == InputScriptVerb.Click && (_releaseClick || clickReleased);
            if (keyBusy || buttonBusy) break;
            _next++;
            switch (a.Verb)
            {
                case InputScriptVerb.Key:
                    _input.SetKey(a.Key, true);
                    _releaseKeys.Add(a.Key);
                    break;
                case InputScriptVerb.KeyDown:
                    _input.SetKey(a.Key, true);
                    break;
                case InputScriptVerb.KeyUp:
                    _input.SetKey(a.Key, false);
                    break;
                case InputScriptVerb.Move:
                    _input.SetMousePosition(a.InWorld ? _view().WorldToScreen(a.Point) : a.Point);
                    break;
                case InputScriptVerb.Click:
                    _input.SetMousePosition(a.InWorld ? _view().WorldToScreen(a.Point) : a.Point);
                    _input.SetMouseButton(MouseButton.Left, true);
                    _releaseClick = true;
                    break;
                case InputScriptVerb.MouseDown:
                    _input.SetMouseButton(a.Button, true);
                    break;
                case InputScriptVerb.MouseUp:
                    _input.SetMouseButton(a.Button, false);
                    break;
                case InputScriptVerb.Wheel:
                    _input.AddMouseWheel(a.Amount);
                    break;
                case InputScriptVerb.Quit:
                    QuitRequested?.Invoke();
                    break;
                case InputScriptVerb.Shot:
                    ShotRequested?.Invoke(a.Path!);
                    break;
                case InputScriptVerb.PadPress:
                    _input.SetPadButton(a.Pad, true);
                    _releasePad.Add(a.Pad);
                    break;
                case InputScriptVerb.PadDown:
                    _input.SetPadButton(a.Pad, true);
                    break;
                case InputScriptVerb.PadUp:
                    _input.SetPadButton(a.Pad, false);
                    break;
                case InputScriptVerb.PadAxis:
                    _input.SetPadAxis(a.Axis, a.Amount);
                    break;
            }
        }
    }
}
