using System.Numerics;
using Caretaker.Engine.Core;
using Caretaker.Engine.Platform;
using Caretaker.Engine.Scenes;

namespace Caretaker.Engine.Input;

/// <summary>
/// Sends pointer enter, leave, down, up and click to the topmost world collider under the mouse, once per frame in the
/// input stage, after the interface has had its turn: while the pointer is over the interface, no world object is hit.
/// </summary>
public sealed class WorldPointer : IFrameHook
{
    /// <summary>The input stage order the world pointer runs at; interface dispatch registers below it.</summary>
    public const int HookOrder = 100;

    private readonly SceneManager _scenes;
    private readonly InputState _input;
    private readonly List<IWorldPointerTarget> _targets = new();
    private BoxCollider2D? _hovered;
    private BoxCollider2D? _pressed;

    /// <summary>Creates the pointer over the scenes' colliders and the frame's input.</summary>
    public WorldPointer(SceneManager scenes, InputState input, IViewMapping view)
    {
        _scenes = scenes;
        _input = input;
        View = view;
    }

    /// <summary>The mapping from window pixels to world units (the camera replaces the default fit).</summary>
    public IViewMapping View { get; set; }

    /// <summary>Tells whether the pointer is over the interface this frame; null means never.</summary>
    public Func<bool>? IsPointerOverInterface { get; set; }

    /// <summary>The pointer's world position this frame.</summary>
    public Vector2 WorldPosition { get; private set; }

    /// <summary>The collider under the pointer, or null.</summary>
    public BoxCollider2D? Hovered => _hovered;

    /// <inheritdoc/>
    public void Run(FrameStage stage)
    {
        WorldPosition = View.ScreenToWorld(_input.MousePosition);
        bool overInterface = IsPointerOverInterface?.Invoke() ?? false;
        BoxCollider2D? top = overInterface ? null : _scenes.Colliders.TopmostAt(WorldPosition);
        if (_hovered is not null && (!_hovered.IsActiveAndEnabled || !_hovered.IsAlive)) _hovered = null;

        if (top != _hovered)
        {
            if (_hovered is not null) Send(_hovered, Signal.Exit);
            _hovered = top;
            if (top is not null) Send(top, Signal.Enter);
        }
        if (_input.IsButtonDown(MouseButton.Left) && top is not null)
        {
            _pressed = top;
            Send(top, Signal.Down);
        }
        if (_input.IsButtonUp(MouseButton.Left) && _pressed is not null)
        {
            BoxCollider2D pressed = _pressed;
            _pressed = null;
            if (pressed.IsAlive)
            {
                Send(pressed, Signal.Up);
                if (pressed == top) Send(pressed, Signal.Click);
            }
        }
    }

    private enum Signal
    {
        Enter,
        Exit,
        Down,
        Up,
        Click,
    }

    private void Send(BoxCollider2D collider, Signal signal)
    {
        _targets.Clear();
        collider.GameObject.GetComponents(_targets);
        for (int i = 0; i < _targets.Count; i++)
        {
            try
            {
                switch (signal)
                {
                    case Signal.Enter: _targets[i].OnPointerEnter(); break;
                    case Signal.Exit: _targets[i].OnPointerExit(); break;
                    case Signal.Down: _targets[i].OnPointerDown(); break;
                    case Signal.Up: _targets[i].OnPointerUp(); break;
                    case Signal.Click: _targets[i].OnPointerClick(); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"pointer {signal} on '{collider.GameObject}' failed: {e}");
            }
        }
    }
}
