namespace Caretaker.Dialogs;

/// <summary>What the dialog window asks of the dialog path achievement: which paths through the open dialog the player has taken.</summary>
public interface IDialogPaths
{
    /// <summary>Whether the achievement follows the open dialog.</summary>
    bool PathExists();

    /// <summary>Whether the player has already taken the path behind this choice of the open dialog.</summary>
    bool PathUnlocked(int choice);
}
