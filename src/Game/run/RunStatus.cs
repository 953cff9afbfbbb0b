using Caretaker.UI;

namespace Caretaker.Run;

/// <summary>The run's lifecycle as the interface reads it: the game controller's run and last load, the save file, the loading screen.</summary>
public sealed class RunStatus : IRunStatus
{
    /// <inheritdoc />
    public bool HasController => GameController.Instance is not null;

    /// <inheritdoc />
    public Caretaker.Core.Game? Game => GameController.Instance?.game;

    /// <inheritdoc />
    public bool LastLoadFailed => GameController.Instance is { LastLoadFailed: true };

    /// <inheritdoc />
    public bool SaveExists => SaveGame.Exists;

    /// <summary>The boot's first frame comes before the loading screen's scene: it shows the loading screen all the same.</summary>
    public bool Booting { get; set; }

    /// <inheritdoc />
    public bool Loading => Booting || LoadingScreen.Instance is { Showing: true };

    /// <inheritdoc />
    public float LoadingProgress => LoadingScreen.Instance?.Progress ?? 0f;
}
