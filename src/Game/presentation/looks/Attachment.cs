using System.Numerics;
using Caretaker.Engine.Graphics;

namespace Caretaker.Presentation.Looks;

/// <summary>Where an attached object sits (its local position) while its parent shows this sprite.</summary>
public readonly record struct Attachment(SpriteFrame Sprite, Vector2 Offset);
