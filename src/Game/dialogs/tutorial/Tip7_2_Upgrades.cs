using Caretaker.Engine.Input;
using Caretaker.Engine.UI;
using Caretaker.UI;

namespace Caretaker.Dialogs.Tutorial;

/// <summary>
/// Shown over the building popup the upgrade lesson opened: it explains the upgrade and closes on the next press.
/// Meanwhile the popup's outside area lets the pointer through, so that the press closing the tip does not also
/// close the popup.
/// </summary>
public sealed class Tip7_2_Upgrades : Tip
{
    /// <summary>The popup's outside area, which closes the popup on a click.</summary>
    public UiElement? modalBackground;

    /// <inheritdoc />
    public override void Forget()
    {
        base.Forget();
        if (modalBackground is not null) modalBackground.CatchesPointer = true;
    }

    /// <inheritdoc />
    public override void Launch() => Activate();

    /// <inheritdoc />
    public override void OnActivation()
    {
        if (modalBackground is not null) modalBackground.CatchesPointer = false;
    }

    /// <inheritdoc />
    public override void Deactivate(bool resume)
    {
        if (modalBackground is not null) modalBackground.CatchesPointer = true;
        base.Deactivate(resume);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!IsShown) return;
        if (!Input.IsButtonDown(MouseButton.Left) && !Input.IsKeyDown(Key.Enter) && !Input.IsKeyDown(Key.KeypadEnter) && !Input.IsPadDown(PadButton.A)) return;
        // The popup stays open and keeps the game paused.
        Deactivate(false);
        SteamInput.context = Context.Popup;
    }
}
