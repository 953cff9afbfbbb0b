using System.Numerics;
using Caretaker.Engine.Core;
using Caretaker.Engine.Scenes;
using EnginePresentation = Caretaker.Engine.Graphics.Presentation;

namespace Caretaker.Presentation.Looks;

/// <summary>The game's one camera: over the colony, or one screen to the right over the campaign map's ground.</summary>
public sealed class MainCamera : Component
{
    /// <summary>Where the camera looks at the colony.</summary>
    public static readonly Vector2 GamePosition = Vector2.Zero;

    /// <summary>Where the camera looks at the campaign map.</summary>
    public static readonly Vector2 MapPosition = new(640, 0);

    /// <summary>The camera of the running game, or null.</summary>
    public static MainCamera? Instance { get => Scope.Current.Get<Holder>().Value; private set => Scope.Current.Get<Holder>().Value = value; }

    // Per game instance, like the scene it lives in.
    private sealed class Holder
    {
        public MainCamera? Value;
    }

    /// <summary>The world point at the centre of the view.</summary>
    public Vector2 Position { get; private set; } = GamePosition;

    /// <inheritdoc />
    protected override void Awake() => Instance = this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Looks at the campaign map.</summary>
    public void MoveToMap() => MoveTo(MapPosition);

    /// <summary>Looks at the colony again.</summary>
    public void MoveToGame() => MoveTo(GamePosition);

    private void MoveTo(Vector2 at)
    {
        Position = at;
        if (EnginePresentation.Current is { } p) p.Camera.Position = at;
    }
}
