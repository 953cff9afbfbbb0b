using System.Numerics;

namespace Caretaker.Engine.Input;

/// <summary>
/// Keyboard, mouse, gamepad and touch state of the current frame with its edges. The window backend and the input
/// script write raw state through the setters; game code reads it. The left mouse button is touch 0. One gamepad
/// counts: the first the window library reports.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = 512;
    private const int ButtonCount = 3;
    private const int PadButtonCount = 18;
    private const int PadAxisCount = 6;

    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _keysBefore = new bool[KeyCount];
    private readonly bool[] _buttons = new bool[ButtonCount];
    private readonly bool[] _buttonsBefore = new bool[ButtonCount];
    private readonly bool[] _pad = new bool[PadButtonCount];
    private readonly bool[] _padBefore = new bool[PadButtonCount];
    private readonly float[] _axes = new float[PadAxisCount];
    private Vector2 _mouseBefore;

    /// <summary>The mouse position in window pixels (y down).</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>The mouse movement since the previous frame, in window pixels.</summary>
    public Vector2 MouseDelta => MousePosition - _mouseBefore;

    /// <summary>The wheel movement of this frame (positive away from the player).</summary>
    public float MouseWheel { get; private set; }

    /// <summary>How many touches there are this frame (0 or 1: the mouse is touch 0).</summary>
    public int TouchCount => _buttons[0] || _buttonsBefore[0] ? 1 : 0;

    /// <summary>Starts a new frame: the current state becomes the previous one, the wheel is cleared.</summary>
    public void BeginFrame()
    {
        Array.Copy(_keys, _keysBefore, KeyCount);
        Array.Copy(_buttons, _buttonsBefore, ButtonCount);
        Array.Copy(_pad, _padBefore, PadButtonCount);
        _mouseBefore = MousePosition;
        MouseWheel = 0f;
    }

    /// <summary>Sets whether a key is held now.</summary>
    public void SetKey(Key key, bool held)
    {
        int i = (int)key;
        if ((uint)i < KeyCount) _keys[i] = held;
    }

    /// <summary>Sets whether a mouse button is held now.</summary>
    public void SetMouseButton(MouseButton button, bool held)
    {
        int i = (int)button;
        if ((uint)i < ButtonCount) _buttons[i] = held;
    }

    /// <summary>Sets whether a gamepad button is held now.</summary>
    public void SetPadButton(PadButton button, bool held)
    {
        int i = (int)button;
        if ((uint)i < PadButtonCount) _pad[i] = held;
    }

    /// <summary>Sets a gamepad axis, clamped to [-1, 1].</summary>
    public void SetPadAxis(PadAxis axis, float value)
    {
        int i = (int)axis;
        if ((uint)i < PadAxisCount) _axes[i] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    /// <summary>Sets the mouse position in window pixels.</summary>
    public void SetMousePosition(Vector2 position) => MousePosition = position;

    /// <summary>Adds wheel movement to this frame.</summary>
    public void AddMouseWheel(float amount) => MouseWheel += amount;

    /// <summary>Releases every key and button (focus loss: keys held while the window went away must not stick).</summary>
    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_buttons);
        Array.Clear(_pad);
        Array.Clear(_axes);
    }

    /// <summary>True while the key is held.</summary>
    public bool IsKeyHeld(Key key) => Get(_keys, (int)key);

    /// <summary>True in the frame the key went down.</summary>
    public bool IsKeyDown(Key key) => Get(_keys, (int)key) && !Get(_keysBefore, (int)key);

    /// <summary>True in the frame the key went up.</summary>
    public bool IsKeyUp(Key key) => !Get(_keys, (int)key) && Get(_keysBefore, (int)key);

    /// <summary>True while the button is held.</summary>
    public bool IsButtonHeld(MouseButton button) => Get(_buttons, (int)button);

    /// <summary>True in the frame the button went down.</summary>
    public bool IsButtonDown(MouseButton button) => Get(_buttons, (int)button) && !Get(_buttonsBefore, (int)button);

    /// <summary>True in the frame the button went up.</summary>
    public bool IsButtonUp(MouseButton button) => !Get(_buttons, (int)button) && Get(_buttonsBefore, (int)button);

    /// <summary>True while the gamepad button is held.</summary>
    public bool IsPadHeld(PadButton button) => Get(_pad, (int)button);

    /// <summary>True in the frame the gamepad button went down.</summary>
    public bool IsPadDown(PadButton button) => Get(_pad, (int)button) && !Get(_padBefore, (int)button);

    /// <summary>True in the frame the gamepad button went up.</summary>
    public bool IsPadUp(PadButton button) => !Get(_pad, (int)button) && Get(_padBefore, (int)button);

    /// <summary>A gamepad axis now, from -1 to 1 (0 without a pad).</summary>
    public float PadAxisValue(PadAxis axis) => (uint)axis < PadAxisCount ? _axes[(int)axis] : 0f;

    /// <summary>Whether any key went down this frame.</summary>
    public bool AnyKeyDown
    {
        get
        {
            // Asked every frame; in most frames no key changed at all, which one block comparison tells.
            if (_keys.AsSpan().SequenceEqual(_keysBefore)) return false;
            for (int i = 0; i < KeyCount; i++)
                if (_keys[i] && !_keysBefore[i]) return true;
            return false;
        }
    }

    /// <summary>The touch of the given index this frame; the mouse's left button is touch 0.</summary>
    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), index, "no such touch this frame");
        TouchPhase phase = IsButtonDown(MouseButton.Left) ? TouchPhase.Began
            : IsButtonUp(MouseButton.Left) ? TouchPhase.Ended
            : MouseDelta != Vector2.Zero ? TouchPhase.Moved
            : TouchPhase.Stationary;
        return new Touch(0, phase, MousePosition);
    }

    private static bool Get(bool[] state, int i) => (uint)i < (uint)state.Length && state[i];
}
