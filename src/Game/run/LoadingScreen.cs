using Caretaker.Engine.Scenes;
using Caretaker.Engine.Core;

namespace Caretaker.Run;

/// <summary>The loading screen of the "Loader" scene: up from the boot until the main menu may show.</summary>
public sealed class LoadingScreen : Component
{
    /// <summary>The loading screen of the boot.</summary>
    public static LoadingScreen? Instance { get => Scope.Current.Get<Holder>().Screen; private set => Scope.Current.Get<Holder>().Screen = value; }

    // Per game instance, like the "Loader" scene it lives in.
    private sealed class Holder
    {
        public LoadingScreen? Screen;
    }

    /// <summary>Real time from which the boot's hold counts, once its first frame is on the screen; NaN before.</summary>
    public double ShownAt { get; private set; } = double.NaN;

    /// <summary>Whether the screen is up.</summary>
    public bool Showing => IsActiveAndEnabled;

    /// <summary>How far the boot's minimum show time has run, from 0 to 1; the bar fills as the hold runs, full as the menu comes.</summary>
    public float Progress => double.IsNaN(ShownAt) ? 0f : Math.Clamp((float)((Clock.UnscaledTime - ShownAt) / SceneLoader.MinimumShowTime), 0f, 1f);

    /// <summary>Starts the bar at the time the hold counts from.</summary>
    public void CountFrom(double time) => ShownAt = time;

    /// <inheritdoc />
    protected override void Awake() => Instance = this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <inheritdoc />
    protected override void OnEnable() => ShownAt = double.NaN;
}
