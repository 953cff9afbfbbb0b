using System.Numerics;
using Caretaker.Engine.Graphics;

namespace Caretaker.Engine.UI;

/// <summary>An image: a sprite (or a plain colour when none), tint, and a fill amount cut horizontally, vertically or radially.</summary>
public class UiImage : UiElement, Tweening.IFadeable, Tweening.IFillable, Tweening.ITintable
{
    private float _fillAmount = 1f;
    private SpriteBlend _blend;

    /// <summary>Creates an image; images catch pointer hits unless told otherwise.</summary>
    public UiImage(string name) : base(name) => CatchesPointer = true;

    /// <summary>The sprite, or null for a flat rectangle of <see cref="Color"/>.</summary>
    public SpriteFrame? Sprite { get; set; }

    /// <summary>The image's colour.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>The colour's alpha in [0, 1] (fade tweens drive it).</summary>
    public float Alpha { get => Color.A / 255f; set => Color = Color.WithAlpha(value); }

    /// <inheritdoc />
    System.Drawing.Color Tweening.ITintable.Color { get => Color.ToDrawing(); set => Color = Rgba.FromDrawing(value); }

    /// <summary>The tint a button transition lays over the colour.</summary>
    public Rgba StateTint { get; set; } = Rgba.White;

    /// <summary>How the fill amount cuts the image.</summary>
    public ImageFill Fill { get; set; }

    /// <summary>Share shown, in [0, 1].</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }

    /// <summary>0: fill from left or bottom; 1: from right or top.</summary>
    public int FillOrigin { get; set; }

    /// <summary>How the image combines with the picture beneath it (the layer modes read it from the frame target).</summary>
    public SpriteBlend Blend
    {
        get => _blend;
        set
        {
            if (_blend == value) return;
            _blend = value;
            UiRevision.Bump();
        }
    }

    /// <summary>A shader material (a palette swap, say), or null for the plain image.</summary>
    public SpriteMaterial? Material { get; set; }

    /// <summary>The colour drawn: colour times the state tint.</summary>
    public Rgba DrawColor => Color.Multiply(StateTint);

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null) Size = new Vector2(Sprite.Width, Sprite.Height);
    }

    /// <summary>Whether the image reads the frame drawn beneath it (see <see cref="UiSystem.HasLayerBlend"/>).</summary>
    internal bool BlendsLayer => _blend >= SpriteBlend.ColorBurn;

    /// <inheritdoc />
    private protected override bool MattersToWalks => base.MattersToWalks || BlendsLayer;

    /// <inheritdoc />
    public override void Draw(IUiPainter painter) => painter.DrawImage(this, Rect);

    internal override void DrawIn(IUiPainter painter, RectF rect) => painter.DrawImage(this, rect);
}
