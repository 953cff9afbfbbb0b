using System.Numerics;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Text;
using Caretaker.Engine.UI;

namespace Caretaker.UI.Tooltips;

/// <summary>Builds the tooltip panel: a framed box with one wrapping text, on a canvas over every screen but the pointer.</summary>
public static class TooltipScreenBuilder
{
    /// <summary>Sorting order of the panel's canvas: over the menus and popups, under the game's own pointer.</summary>
    public const int CanvasOrder = 900;

    /// <summary>The widest the panel grows.</summary>
    public const float MaxWidth = 170f;

    /// <summary>Adds the panel to a scene object.</summary>
    public static TooltipScreen Build(GameObject parent)
    {
        GameObject o = parent.CreateChild("TooltipScreen");
        var screen = new TooltipScreen { canvas = new Canvas("Tooltip", CanvasOrder) };
        var content = screen.root.Add(new SlicedImage("Content", UiKit.Sprite("tooltip_frame"), UiKit.InsetBorder)
        {
            Color = Rgba.White,
            CatchesPointer = false,
            Size = new Vector2(MaxWidth, 20),
            Pivot = Vector2.Zero,
        });
        UiText text = UiKit.Text(content, "Text", 7f, UiPalette.Light, TextAlignment.Left, Vector2.Zero, Vector2.Zero);
        text.AnchorMin = Vector2.Zero;
        text.AnchorMax = Vector2.One;
        text.Size = new Vector2(-2f * TooltipScreen.Padding, -2f * TooltipScreen.Padding);
        text.Wrap = true;
        text.CatchesPointer = false;
        o.AddComponent(new FontRegistrator { text = text });
        screen.text = text;
        screen.tContent = content;
        return o.AddComponent(screen);
    }
}
