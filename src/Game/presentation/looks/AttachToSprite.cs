using System.Numerics;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;

namespace Caretaker.Presentation.Looks;

/// <summary>
/// Keeps an object at a per-sprite offset while another renderer's sprite changes, so that a look rides on an
/// animated body: each time the parent shows a sprite with an entry, the object moves to that entry's offset. A
/// sprite without an entry leaves the object where it is.
/// </summary>
public sealed class AttachToSprite : Component
{
    private readonly Dictionary<SpriteFrame, Vector2> _dict = new();
    private SpriteFrame? _sprite;
    private bool _started;

    /// <summary>The renderer whose sprite this object follows.</summary>
    public SpriteRenderer? parent;

    /// <summary>The offsets by sprite.</summary>
    public List<Attachment> attachments = new();

    /// <inheritdoc />
    protected override void Start() => Begin();

    /// <summary>Files the attachments by sprite (the object's start does this); the same sprite twice is a content fault.</summary>
    public void Begin()
    {
        _dict.Clear();
        foreach (Attachment a in attachments)
            if (!_dict.TryAdd(a.Sprite, a.Offset)) throw new ArgumentException($"sprite \"{a.Sprite.Name}\" is attached twice on '{GameObject}'");
        _started = true;
    }

    // Late, so that the body's animator has chosen this frame's sprite.
    /// <inheritdoc />
    protected override void LateUpdate() => Follow();

    /// <summary>Moves the object to the offset of the parent's sprite when that sprite changed since the last call.</summary>
    public void Follow()
    {
        if (!_started) return;
        SpriteFrame? now = parent?.Sprite;
        if (ReferenceEquals(now, _sprite)) return;
        _sprite = now;
        if (now is not null && _dict.TryGetValue(now, out Vector2 offset)) Transform.LocalPosition = offset;
    }
}
