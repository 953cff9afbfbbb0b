namespace Caretaker.Presentation;

/// <summary>What the music asks of the layer that runs the game: whether the main menu has a run to go back to.</summary>
public interface IResumableRun
{
    /// <summary>A run is held in memory or a saved one waits on disk.</summary>
    bool Available { get; }
}
