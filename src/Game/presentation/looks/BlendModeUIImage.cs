using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;

namespace Caretaker.Presentation.Looks;

/// <summary>
/// Gives an interface image a layer blend mode over the picture beneath it (the interface is drawn over the finished
/// world, so the blend sees the colony or the map), and hands it its strength and tint every frame. An image with a
/// material or blend of its own is left alone.
/// </summary>
public sealed class BlendModeUIImage : Component
{
    /// <summary>The blend mode.</summary>
    public BlendModesEnum blendMode = BlendModesEnum.ColorBurn;

    /// <summary>The tint multiplied into the image.</summary>
    public Rgba tint = Rgba.White;

    /// <summary>The strength of the image, 0 to 1.</summary>
    public float alpha = 1f;

    /// <summary>The image it blends.</summary>
    public UiImage? image;

    /// <summary>Whether it gave the image its blend.</summary>
    public bool Owns { get; private set; }

    /// <inheritdoc />
    protected override void Awake() => SetUp();

    /// <summary>Gives the image the blend, unless it draws through a material or blend of its own (waking does this).</summary>
    public void SetUp()
    {
        Owns = image is { Material: null, Blend: SpriteBlend.Normal };
        if (Owns) image!.Blend = BlendModes.ToSpriteBlend(blendMode);
    }

    /// <inheritdoc />
    protected override void LateUpdate() => Apply();

    /// <summary>Hands the image this frame's strength and tint.</summary>
    public void Apply()
    {
        if (!Owns || image is null) return;
        image.Color = tint.WithAlpha(tint.A / 255f * alpha);
    }
}
