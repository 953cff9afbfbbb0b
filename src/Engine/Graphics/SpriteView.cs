using Caretaker.Engine.Scenes;

namespace Caretaker.Engine.Graphics;

/// <summary>The scene component of a sprite renderer: it joins the world's render list while enabled and follows its object's transform.</summary>
public sealed class SpriteView : Component
{
    /// <summary>The renderer this component places.</summary>
    public SpriteRenderer Renderer { get; } = new();

    /// <summary>Where the presentation keeps it while registered, or -1.</summary>
    internal int Slot { get; set; } = -1;

    /// <inheritdoc />
    protected internal override void OnEnable() => Presentation.Current?.Register(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Presentation.Current?.Unregister(this);

    /// <summary>Copies the object's world position, rotation and scale into the renderer (before drawing).</summary>
    internal void Sync()
    {
        Renderer.Position = Transform.Position;
        Renderer.Rotation = Transform.Rotation;
        Renderer.Scale = Transform.LossyScale;
    }
}
