using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;

namespace Caretaker.Engine.Animation;

/// <summary>The scene component of an animator: it drives the object's sprite and is stepped by the presentation each frame while enabled.</summary>
public sealed class AnimatorView : Component
{
    /// <summary>The animator; its renderer is the object's sprite view once the component wakes.</summary>
    public Animator Animator { get; } = new();

    /// <inheritdoc />
    protected internal override void Awake()
    {
        Animator.Renderer ??= GetComponent<SpriteView>()?.Renderer;
    }

    /// <summary>Where the presentation keeps it while registered, or -1.</summary>
    internal int Slot { get; set; } = -1;

    /// <inheritdoc />
    protected internal override void OnEnable() => Presentation.Current?.Register(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Presentation.Current?.Unregister(this);
}
