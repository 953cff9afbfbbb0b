using System.Numerics;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Text;
using Caretaker.Engine.UI;
using EnginePresentation = Caretaker.Engine.Graphics.Presentation;

namespace Caretaker.UI.Hud;

/// <summary>The heads-up display's sprites, fonts and the little element makers its builders share.</summary>
public static class HudArt
{
    /// <summary>Text size of the heads-up numbers.</summary>
    public const float TextSize = 9f;

    /// <summary>The light colour of interface texts.</summary>
    public static readonly Rgba Light = new(0xe8, 0xec, 0xf2);

    /// <summary>The grey of secondary texts (maxima, labels).</summary>
    public static readonly Rgba Gray = Hex(Core.Utils.grayColor);

    /// <summary>A colour from "#rrggbb".</summary>
    public static Rgba Hex(string hex) => Rgba.TryParseHex(hex, out Rgba colour) ? colour : Rgba.White;

    /// <summary>"#rrggbb" of a colour, for colour tags.</summary>
    public static string ToHex(Rgba c) => $"#{c.R:x2}{c.G:x2}{c.B:x2}";

    /// <summary>A sprite of the loaded atlases, or null (logged once) when it is missing.</summary>
    public static SpriteFrame? Sprite(string name) => EnginePresentation.Current?.Sprites.Get(name);

    /// <summary>The four state sprites "name_normal", "_highlighted", "_pressed", "_disabled".</summary>
    public static SpriteFrame?[] Look(string name) =>
        [Sprite(name + "_normal"), Sprite(name + "_highlighted"), Sprite(name + "_pressed"), Sprite(name + "_disabled")];

    /// <summary>The faces of the current language, as the interface's font register finds them.</summary>
    public static FontStack Fonts => FontRegister.Faces(FontRegister.CurrentLanguage);

    /// <summary>A text that lets the pointer through.</summary>
    public static UiText Text(UiElement parent, string name, Vector2 at, Vector2 size, TextAlignment alignment = TextAlignment.Center, float textSize = TextSize)
    {
        var text = parent.Add(new UiText(name, Fonts) { AnchoredPosition = at, Size = size, Wrap = false, CatchesPointer = false });
        text.Block.Size = textSize;
        text.Block.Alignment = alignment;
        text.Block.Color = Light;
        // The register hands the text the faces of a language chosen later.
        FontRegister.Instance?.Register(text);
        return text;
    }

    /// <summary>An image of a sprite at its native size that lets the pointer through.</summary>
    public static UiImage Image(UiElement parent, string name, string sprite, Vector2 at)
    {
        var image = parent.Add(new UiImage(name) { Sprite = Sprite(sprite), AnchoredPosition = at, CatchesPointer = false });
        image.SetNativeSize();
        return image;
    }

    /// <summary>A button with the four state sprites of <paramref name="look"/>.</summary>
    public static UiButton Button(UiElement parent, string name, string look, Vector2 at)
    {
        SpriteFrame?[] sprites = Look(look);
        var button = parent.Add(new UiButton(name)
        {
            Sprite = sprites[0],
            HighlightedSprite = sprites[1],
            PressedSprite = sprites[2],
            DisabledSprite = sprites[3],
            Transition = ButtonTransition.SpriteSwap,
            AnchoredPosition = at,
        });
        button.SetNativeSize();
        return button;
    }
}
