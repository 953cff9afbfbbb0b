using Caretaker.Engine.Input;

namespace Caretaker.UI.Nav;

/// <summary>
/// What the keyboard and the gamepad asked of the focus this frame: a move (arrow keys, Tab, the d-pad or the left
/// stick, repeating while held), a press (Enter or A), the second press (Backspace, minus or X) and the pad's back
/// button (B; the keyboard's Escape is the interface manager's own). Read once a frame by the controller input;
/// the map and the tips read the same result, so a move is never taken twice.
/// </summary>
public sealed class NavInput
{
    /// <summary>A tilt of the stick past this counts as a push.</summary>
    public const float StickThreshold = 0.5f;

    /// <summary>Seconds a move is held before it repeats, and between repeats.</summary>
    public const float FirstRepeat = 0.4f, Repeat = 0.12f;

    private NavAction? _held;
    private float _heldFor;
    private float _nextRepeat;

    /// <summary>The move of this frame, or null.</summary>
    public NavAction? Move { get; private set; }

    /// <summary>Whether Tab with Shift asked for the previous element rather than a direction.</summary>
    public bool TabMove { get; private set; }

    /// <summary>Whether Enter (or the keypad's) went down this frame.</summary>
    public bool KeyConfirm { get; private set; }

    /// <summary>Whether the pad's A went down this frame.</summary>
    public bool PadConfirm { get; private set; }

    /// <summary>Whether the second press came this frame (Backspace, minus, the keypad's minus or the pad's X).</summary>
    public bool Alternate { get; private set; }

    /// <summary>Whether the pad's B went down this frame.</summary>
    public bool PadBack { get; private set; }

    /// <summary>Whether any key or pad button of the focus was used this frame.</summary>
    public bool AnyPad { get; private set; }

    /// <summary>Reads the frame's input; <paramref name="dt"/> is the real frame time (menus move during a pause).</summary>
    public void Read(InputState input, float dt)
    {
        Move = null;
        TabMove = false;
        NavAction? pressed = Pressed(input, out bool tab);
        NavAction? holding = Holding(input);
        if (pressed is { } p)
        {
            Move = p;
            TabMove = tab;
            _held = p;
            _heldFor = 0f;
            _nextRepeat = FirstRepeat;
        }
        else if (holding is { } h && h == _held)
        {
            _heldFor += dt;
            if (_heldFor >= _nextRepeat)
            {
                Move = h;
                _nextRepeat += Repeat;
            }
        }
        else
        {
            _held = holding;
            _heldFor = 0f;
            _nextRepeat = FirstRepeat;
            if (holding is { } stick && StickOnly(input)) Move = stick; // a stick tilted from rest is a push
        }
        KeyConfirm = input.IsKeyDown(Key.Enter) || input.IsKeyDown(Key.KeypadEnter);
        PadConfirm = input.IsPadDown(PadButton.A);
        Alternate = input.IsKeyDown(Key.Backspace) || input.IsKeyDown(Key.Minus) || input.IsKeyDown(Key.KeypadSubtract) || input.IsPadDown(PadButton.X);
        PadBack = input.IsPadDown(PadButton.B);
        AnyPad = PadConfirm || PadBack || input.IsPadDown(PadButton.X) || input.IsPadDown(PadButton.Y) || input.IsPadDown(PadButton.Start)
            || input.IsPadDown(PadButton.LeftShoulder) || input.IsPadDown(PadButton.RightShoulder);
    }

    private NavAction? Pressed(InputState input, out bool tab)
    {
        tab = false;
        if (input.IsKeyDown(Key.Up) || input.IsPadDown(PadButton.DpadUp)) return NavAction.Up;
        if (input.IsKeyDown(Key.Down) || input.IsPadDown(PadButton.DpadDown)) return NavAction.Down;
        if (input.IsKeyDown(Key.Left) || input.IsPadDown(PadButton.DpadLeft)) return NavAction.Left;
        if (input.IsKeyDown(Key.Right) || input.IsPadDown(PadButton.DpadRight)) return NavAction.Right;
        if (!input.IsKeyDown(Key.Tab)) return null;
        tab = true;
        return input.IsKeyHeld(Key.LeftShift) || input.IsKeyHeld(Key.RightShift) ? NavAction.Up : NavAction.Down;
    }

    private static NavAction? Holding(InputState input)
    {
        if (input.IsKeyHeld(Key.Up) || input.IsPadHeld(PadButton.DpadUp)) return NavAction.Up;
        if (input.IsKeyHeld(Key.Down) || input.IsPadHeld(PadButton.DpadDown)) return NavAction.Down;
        if (input.IsKeyHeld(Key.Left) || input.IsPadHeld(PadButton.DpadLeft)) return NavAction.Left;
        if (input.IsKeyHeld(Key.Right) || input.IsPadHeld(PadButton.DpadRight)) return NavAction.Right;
        return Stick(input);
    }

    private static bool StickOnly(InputState input) => Stick(input) is not null;

    private static NavAction? Stick(InputState input)
    {
        float x = input.PadAxisValue(PadAxis.LeftX), y = input.PadAxisValue(PadAxis.LeftY);
        if (MathF.Abs(x) < StickThreshold && MathF.Abs(y) < StickThreshold) return null;
        // The stronger tilt wins; the stick's y grows downwards.
        if (MathF.Abs(y) >= MathF.Abs(x)) return y < 0 ? NavAction.Up : NavAction.Down;
        return x < 0 ? NavAction.Left : NavAction.Right;
    }
}
