using Caretaker.Engine.Scenes;

namespace Caretaker.Engine.Graphics;

/// <summary>
/// The scene component of a sprite renderer: it joins the world's render list while enabled and follows its object's
/// transform. It copies the transform's world values when it joins and after each change of them, not every frame:
/// most of a colony's pictures stand still from one frame to the next.
/// </summary>
public sealed class SpriteView : Component, IPoseWatcher
{
    private Presentation? _presentation;

    /// <summary>The renderer this component places.</summary>
    public SpriteRenderer Renderer { get; } = new();

    /// <summary>Where the presentation keeps it while registered, or -1.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>Waiting in the presentation's list of views to copy their transforms again.</summary>
    internal bool Moved { get; set; }

    /// <inheritdoc />
    IPoseWatcher? IPoseWatcher.NextWatcher { get; set; }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        _presentation = Presentation.Current;
        if (_presentation is null) return;
        _presentation.Register(this);
        IPoseWatcher self = this;
        self.NextWatcher = Transform.Watcher;
        Transform.Watcher = self;
        _presentation.Moves(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        Unwatch();
        _presentation?.Unregister(this);
        _presentation = null;
    }

    void IPoseWatcher.PoseChanged()
    {
        _presentation?.Moves(this);
        ((IPoseWatcher)this).NextWatcher?.PoseChanged();
    }

    private void Unwatch()
    {
        IPoseWatcher self = this;
        if (Transform.Watcher == self) Transform.Watcher = self.NextWatcher;
        else
        {
            for (IPoseWatcher? w = Transform.Watcher; w is not null; w = w.NextWatcher)
            {
                if (w.NextWatcher != self) continue;
                w.NextWatcher = self.NextWatcher;
                break;
            }
        }
        self.NextWatcher = null;
    }

    /// <summary>Copies the object's world position, rotation and scale into the renderer (before drawing).</summary>
    internal void Sync()
    {
        Transform t = Transform;
        Renderer.Position = t.Position;
        Renderer.Rotation = t.Rotation;
        Renderer.Scale = t.LossyScale;
        // Up to date now, so that the next change of the transform or of one above it tells this view again.
        t.Settle();
    }
}
