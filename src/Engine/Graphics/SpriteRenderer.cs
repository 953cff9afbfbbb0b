using System.Numerics;

namespace Caretaker.Engine.Graphics;

/// <summary>Draws one sprite frame in the world: position, order, tint, flip, per-renderer values, optionally tiled to a changing width.</summary>
public sealed class SpriteRenderer : Tweening.IFadeable, Tweening.ITintable
{
    /// <summary>About the size of a renderer's object, header and fields, for <see cref="Core.CacheHint"/>.</summary>
    internal const int ObjectBytes = 112;

    /// <summary>The frame drawn; nothing is drawn while null.</summary>
    public SpriteFrame? Sprite { get; set; }

    /// <summary>World position of the sprite's pivot (y up, origin at the screen centre).</summary>
    public Vector2 Position { get; set; }

    /// <summary>Scale around the pivot.</summary>
    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Rotation in degrees, counter-clockwise as the world is y-up.</summary>
    public float Rotation { get; set; }

    /// <summary>Draw order: higher draws later (on top); equal orders keep the order the renderers were added.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (List is { } list && !Dropped) list.OrderChanged(this);
        }
    }

    private int _sortingOrder;

    /// <summary>Colour multiplied into the sprite.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <inheritdoc />
    System.Drawing.Color Tweening.ITintable.Color { get => Color.ToDrawing(); set => Color = Rgba.FromDrawing(value); }

    /// <summary>Opacity in [0, 1], multiplied with the tint's alpha.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Mirror horizontally around the pivot.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirror vertically around the pivot.</summary>
    public bool FlipY { get; set; }

    /// <summary>Whether it draws at all.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>When set, the frame repeats horizontally to fill this many world units.</summary>
    public float? TiledWidth { get; set; }

    /// <summary>How it blends with what is below.</summary>
    public SpriteBlend Blend { get; set; }

    /// <summary>A shader material, or null for the plain sprite path.</summary>
    public SpriteMaterial? Material { get; set; }

    /// <summary>This renderer's own material values.</summary>
    public RendererParameters Parameters { get; } = new();

    /// <summary>Set by the render list: the order in which the renderer was added, which breaks ties of <see cref="SortingOrder"/>.</summary>
    internal long InsertionIndex { get; set; } = -1;

    /// <summary>The render list holding it, or null.</summary>
    internal RenderList? List { get; set; }

    /// <summary>Removed from <see cref="List"/>, waiting to leave it.</summary>
    internal bool Dropped { get; set; }

    /// <summary>The render list that has it waiting to be put in its place (added, or its order changed), or null.</summary>
    internal RenderList? PendingIn { get; set; }

    /// <summary>The tint with <see cref="Alpha"/> applied.</summary>
    public Rgba EffectiveColor => Color.WithAlpha(Color.A / 255f * Alpha);

    /// <summary>The drawn width in world units before scale.</summary>
    public float DrawWidth => TiledWidth ?? Sprite?.Width ?? 0;

    /// <summary>The world rectangle the sprite covers, ignoring rotation and cutoffs.</summary>
    public RectF WorldBounds
    {
        get
        {
            if (Sprite == null) return new RectF(Position.X, Position.Y, 0, 0);
            float w = DrawWidth * MathF.Abs(Scale.X), h = Sprite.Height * MathF.Abs(Scale.Y);
            float px = FlipX ? 1 - Sprite.Pivot.X : Sprite.Pivot.X;
            float py = FlipY ? 1 - Sprite.Pivot.Y : Sprite.Pivot.Y;
            return new RectF(Position.X - px * w, Position.Y - py * h, w, h);
        }
    }
}
