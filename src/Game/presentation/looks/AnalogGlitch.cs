using Caretaker.Engine.Scenes;
using EnginePresentation = Caretaker.Engine.Graphics.Presentation;

namespace Caretaker.Presentation.Looks;

/// <summary>The analog glitch over the machine's picture: while it is on, the colour channels drift apart by the colour drift.</summary>
public sealed class AnalogGlitch : Component
{
    /// <summary>How far the channels drift, -1..1; the sign is the direction.</summary>
    public float colorDrift;

    /// <inheritdoc />
    protected override void Awake() => Enabled = false;

    /// <inheritdoc />
    protected override void OnEnable() => Apply(true);

    /// <inheritdoc />
    protected override void OnDisable() => Apply(false);

    /// <inheritdoc />
    protected override void Update() => Apply(true);

    private void Apply(bool on)
    {
        if (EnginePresentation.Current?.Post is not { } post) return;
        post.AnalogGlitch = on;
        post.ColorDrift = colorDrift;
    }
}
