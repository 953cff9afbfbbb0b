using Caretaker.UI;
using Caretaker.UI.Hud;

namespace Caretaker.Dialogs.Tutorial;

/// <summary>The timer's listener while the timer lesson is shown: the same click as the timer's own, also while the tip pauses the game.</summary>
public sealed class TipTimerMouseListener : TimerMouseListener
{
    /// <inheritdoc />
    public override bool Interactable => true;
}
