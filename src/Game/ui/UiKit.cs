using System.Numerics;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Text;
using Caretaker.Engine.UI;

namespace Caretaker.UI;

/// <summary>The pieces the screen builders put together: sprites by name, sliced panels, texts filled from keys and menu buttons.</summary>
public static class UiKit
{
    /// <summary>Corner size of the "panel" frame.</summary>
    public const int PanelBorder = 6;

    /// <summary>Corner size of the "panel_inset" frame.</summary>
    public const int InsetBorder = 3;

    /// <summary>Corner size of the plain button plates.</summary>
    public const int ButtonBorder = 4;

    /// <summary>A click action on the interface manager (the buttons are built before it exists).</summary>
    public static Action OnManager(Action<UIManager> action) => () =>
    {
        if (UIManager.Instance is { } manager) action(manager);
    };

    /// <summary>A sprite of the loaded atlases, or null (without a presentation, or a missing frame, logged once).</summary>
    public static SpriteFrame? Sprite(string name) => Caretaker.Engine.Graphics.Presentation.Current?.Sprites.Get(name);

    /// <summary>Places an element under a parent: centred anchors, a position from the parent's centre and a size.</summary>
    public static T Place<T>(UiElement parent, T element, Vector2 position, Vector2 size) where T : UiElement
    {
        parent.Add(element);
        element.AnchoredPosition = position;
        element.Size = size;
        return element;
    }

    /// <summary>A full-screen image: a sprite, or a flat colour when the sprite is null.</summary>
    public static UiImage Cover(UiElement parent, string name, SpriteFrame? sprite, Rgba color)
    {
        var image = parent.Add(new UiImage(name) { Sprite = sprite, Color = color });
        image.Stretch();
        return image;
    }

    /// <summary>A sliced panel.</summary>
    public static SlicedImage Panel(UiElement parent, string name, string frame, int border, Vector2 position, Vector2 size) =>
        Place(parent, new SlicedImage(name, Sprite(frame), border) { Color = Rgba.White }, position, size);

    /// <summary>A text with the default faces; it lets the pointer through.</summary>
    public static UiText Text(UiElement parent, string name, float fontSize, Rgba color, TextAlignment alignment, Vector2 position, Vector2 size)
    {
        var text = new UiText(name, FontRegister.Faces(Core.Locales.en));
        text.Block.Size = fontSize;
        text.Block.Color = color;
        text.Block.Alignment = alignment;
        return Place(parent, text, position, size);
    }

    /// <summary>Makes a text follow a localisation key and the faces of the language.</summary>
    public static LocalizedText Localize(GameObject owner, UiText text, string key)
    {
        owner.AddComponent(new FontRegistrator { text = text });
        return owner.AddComponent(new LocalizedText { key = key, text = text });
    }

    /// <summary>Gives a small text one size more in Chinese, Korean and Japanese, whose glyphs blur first at small sizes.</summary>
    public static FontSettings LargerInCjk(GameObject owner, UiText text)
    {
        float size = text.Block.Size + 1f;
        return owner.AddComponent(new FontSettings { text = text, chineseSize = size, koreanSize = size, japaneseSize = size });
    }

    /// <summary>A keyed text in one call.</summary>
    public static LocalizedText KeyedText(GameObject owner, UiElement parent, string name, string key, float fontSize, Rgba color, TextAlignment alignment, Vector2 position, Vector2 size) =>
        Localize(owner, Text(parent, name, fontSize, color, alignment, position, size), key);

    /// <summary>A text button on a sliced plate, its label from a key; the button component sits on its own child object.</summary>
    public static T Button<T>(GameObject owner, UiElement parent, string name, string key, Vector2 position, Vector2 size, Action onClick)
        where T : NewButton, new()
    {
        var uiButton = Place(parent, new UiButton(name) { Color = Rgba.Clear, Transition = ButtonTransition.None }, position, size);
        SpriteFrame?[] frames = [Sprite("button_normal"), Sprite("button_highlighted"), Sprite("button_pressed"), Sprite("button_disabled")];
        uiButton.Add(new ButtonFace(uiButton, frames, ButtonBorder)).Stretch();
        GameObject child = owner.CreateChild(name);
        UiText label = Text(uiButton, "Label", 8f, UiPalette.Light, TextAlignment.Center, Vector2.Zero, size);
        label.Wrap = false;
        label.Stretch();
        Localize(child, label, key);
        return child.AddComponent(new T { button = uiButton, label = label, onClick = onClick });
    }
}
