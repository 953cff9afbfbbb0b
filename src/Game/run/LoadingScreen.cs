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

    /// <summary>Real time at which the screen went up.</summary>
    public double ShownAt { get; private set; }

    /// <summary>Whether the screen is up.</summary>
    public bool Showing => IsActiveAndEnabled;

    /// <summary>How far the boot's minimum show time has run, from 0 to 1.</summary>
    public float Progress => Math.Clamp((float)((Clock.UnscaledTime - ShownAt) / SceneLoader.MinimumShowTime), 0f, 1f);

    /// <inheritdoc />
    protected override void Awake() => Instance = this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <inheritdoc />
    protected override void OnEnable() => ShownAt = Clock.UnscaledTime;
}
