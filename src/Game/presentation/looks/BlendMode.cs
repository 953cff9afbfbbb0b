using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;

namespace Caretaker.Presentation.Looks;

/// <summary>
/// Gives a sprite a layer blend mode (multiply, overlay, screen ...) over the picture beneath it, and hands it its
/// strength and tint every frame. A sprite that already draws through a material of its own, or with a blend set by
/// somebody else, is left alone, at set-up and every frame after.
/// </summary>
public sealed class BlendMode : Component
{
    /// <summary>The blend mode.</summary>
    public BlendModesEnum blendMode = BlendModesEnum.ColorBurn;

    /// <summary>The tint multiplied into the sprite.</summary>
    public Rgba tint = Rgba.White;

    /// <summary>The strength of the sprite, 0 to 1.</summary>
    public float alpha = 1f;

    /// <summary>The renderer it blends, once set up.</summary>
    public SpriteRenderer? Renderer { get; private set; }

    /// <summary>Whether it gave the renderer its blend (a renderer with a look of its own keeps that).</summary>
    public bool Owns { get; private set; }

    /// <inheritdoc />
    protected override void Awake() => SetUp(GetComponent<SpriteView>()?.Renderer);

    /// <summary>Takes a renderer and gives it the blend, unless it draws through a material or blend of its own (waking does this).</summary>
    public void SetUp(SpriteRenderer? renderer)
    {
        Renderer = renderer;
        Owns = renderer is { Material: null, Blend: SpriteBlend.Normal };
        if (Owns) renderer!.Blend = BlendModes.ToSpriteBlend(blendMode);
    }

    /// <inheritdoc />
    protected override void LateUpdate() => Apply();

    /// <summary>Hands the renderer this frame's strength and tint (every frame, late, after the looks have set them).</summary>
    public void Apply()
    {
        if (!Owns || Renderer is not { } r) return;
        r.Alpha = alpha;
        r.Color = tint;
    }
}
