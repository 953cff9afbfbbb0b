using Caretaker.Presentation;

namespace Caretaker.Run;

/// <summary>The run the main menu can go back to: the controller's held run, else the save file.</summary>
public sealed class ResumableRun : IResumableRun
{
    /// <inheritdoc />
    public bool Available => GameController.Instance is { HasActiveGame: true } || SaveGame.Exists;
}
