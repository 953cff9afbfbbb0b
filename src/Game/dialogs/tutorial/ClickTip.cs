using Caretaker.Engine.Input;

namespace Caretaker.Dialogs.Tutorial;

/// <summary>
/// A lesson read and dismissed: shown as soon as it is launched, closed by the next click (or Enter), and play goes
/// on. Only a press that begins while the tip is shown counts, so the click that caused the tip (a dialog's answer)
/// does not close it in the same frame.
/// </summary>
public class ClickTip : Tip
{
    private bool _pressed;

    /// <inheritdoc />
    public override void Launch() => Activate();

    /// <inheritdoc />
    public override void OnActivation() => _pressed = false;

    /// <summary>The player dismissed the tip.</summary>
    protected virtual void Close() => Deactivate(true);

    /// <inheritdoc />
    protected override void Update()
    {
        if (!IsShown) return;
        if (Input.IsKeyDown(Key.Enter) || Input.IsKeyDown(Key.KeypadEnter) || Input.IsPadDown(PadButton.A))
        {
            Close();
            return;
        }
        if (Input.IsButtonDown(MouseButton.Left)) _pressed = true;
        else if (_pressed && Input.IsButtonUp(MouseButton.Left)) Close();
    }
}
