/*
 * Builds two popup screens in code, one method per popup, each on a canvas of the same order. A
 * method makes a child object under the given parent, fills the fields of a screen that is not yet
 * attached, hangs helper components on the object, and attaches the screen last, so it joins the
 * scene with its elements in place. Clicks and hovers then flow from the elements back to the
 * screen, or out as an event.
 */
using System.Numerics;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Text;
using Caretaker.Engine.UI;
using Caretaker.UI;

namespace Caretaker.Campaign.Views;

/// <summary>Builds the two popups over the map under the game layer: the raid result and the artifact machine.</summary>
public static class MapPopupsBuilder
{
    /// <summary>Over the map screen, under the dialogs.</summary>
    public const int CanvasOrder = 40;

    /// <summary>The raid result popup.</summary>
    public static EncounterPopupScreen Encounter(GameObject parent)
    {
        GameObject o = parent.CreateChild("EncounterPopupScreen");
        var screen = new EncounterPopupScreen { canvas = new Canvas("EncounterPopup", CanvasOrder) };
        UiElement root = screen.root;
        // The shade covers the whole canvas and takes the pointer, so clicks beside the box don't
        // reach what lies behind. It has no handler here: Ok is the way out that this method
        // wires.
        UiKit.Cover(root, "ModalBackground", null, UiPalette.Shade.WithAlpha(0.6f)).CatchesPointer = true;
        // Offsets inside the box run from its centre with y upwards, so its edges are at 150 and
        // 80 units either way.
        UiElement box = UiKit.Place(root, new UiElement("Box"), Vector2.Zero, new Vector2(300, 160));
        screen.frame = new SlicedImage("Frame", UiKit.Sprite("popup_frame"), 9);
        box.Add(screen.frame).Stretch();
        screen.header = UiKit.Text(box, "Header", 11f, UiPalette.Energy, TextAlignment.Center, new Vector2(0, 62), new Vector2(280, 16));
        screen.header.Wrap = false;

        UiElement bar = UiKit.Place(box, new UiElement("Roulette"), new Vector2(0, 40), new Vector2(EncounterPopupScreen.BarWidth, 10));
        screen.bar = bar;
        // Red, green and mark get no position here; the screen keeps references to them. They are
        // added from back to front, and the mark, 14 high against 8, sticks out 3 units above and
        // below the stripes.
        screen.red = bar.Add(new UiImage("Red") { Color = new Rgba(0xc1, 0x26, 0x5b), Size = new Vector2(100, 8), CatchesPointer = false });
        screen.green = bar.Add(new UiImage("Green") { Color = new Rgba(0x66, 0xb7, 0x94), Size = new Vector2(100, 8), CatchesPointer = false });
        screen.mark = bar.Add(new UiImage("Mark") { Sprite = UiKit.Sprite("roulette_mark"), Size = new Vector2(5, 14), CatchesPointer = false });

        UiElement results = UiKit.Place(box, new UiElement("Results"), new Vector2(0, -4), new Vector2(280, 90));
        screen.results = results;
        screen.text = UiKit.Text(results, "Description", 7f, UiPalette.Light, TextAlignment.Left, new Vector2(0, 10), new Vector2(270, 44));
        screen.text.Vertical = VerticalAlignment.Top;
        screen.gains = UiKit.Text(results, "Gains", 9f, UiPalette.Light, TextAlignment.Center, new Vector2(0, -22), new Vector2(270, 14));
        screen.gains.Wrap = false;
        // Offsets here count from the results element, itself 4 below the box's centre. This text
        // therefore ends at -52 in the box, one unit above the top of the Ok button at -53.
        screen.artifactText = UiKit.Text(results, "Artifact", 7f, new Rgba(0xfc, 0xd2, 0x7d), TextAlignment.Center, new Vector2(0, -38), new Vector2(270, 20));
        o.AddComponent(new FontRegistrator { text = screen.header });
        o.AddComponent(new FontRegistrator { text = screen.text });
        o.AddComponent(new FontRegistrator { text = screen.gains });
        o.AddComponent(new FontRegistrator { text = screen.artifactText });
        // The screen is looked up at the click, not captured, and a missing instance makes the
        // click do nothing.
        screen.okButton = UiKit.Button<NewButton>(o, box, "Ok", "Map.Popup.Ok", new Vector2(0, -62), new Vector2(110, 18), () => EncounterPopupScreen.Instance?.Close());
        return o.AddComponent(screen);
    }

    /// <summary>The artifact popup: the machine's parts in a ring of three rows.</summary>
    public static ArtifactPopupScreen Artifacts(GameObject parent)
    {
        GameObject o = parent.CreateChild("ArtifactPopupScreen");
        var screen = new ArtifactPopupScreen { canvas = new Canvas("ArtifactPopup", CanvasOrder) };
        UiElement root = screen.root;
        var shade = UiKit.Cover(root, "ModalBackground", null, UiPalette.Shade.WithAlpha(0.6f));
        shade.CatchesPointer = true;
        // The map beneath is darkened into the machine's blue by multiplying, not veiled in grey, so the roads still show.
        o.AddComponent(new Presentation.Looks.BlendModeUIImage { image = shade, blendMode = Presentation.Looks.BlendModesEnum.Multiply, tint = new Rgba(0x5a, 0x6e, 0x9c, 255) });
        shade.PointerEvent += (_, kind, _) =>
        {
            // The click is only announced here; closing is left to whoever subscribes to the
            // event.
            if (kind == PointerEventKind.Click) Core.EventManager.Instance.Raise(new Core.Events.EModalBackgroundClicked());
        };
        // The box takes the pointer so that a click on its empty area doesn't fall through to the
        // shade and count as a background click.
        UiElement box = UiKit.Place(root, new UiElement("Box") { CatchesPointer = true }, Vector2.Zero, new Vector2(320, 220));
        box.Add(new SlicedImage("Frame", UiKit.Sprite("popup_frame"), 9)).Stretch();
        screen.count = UiKit.Text(box, "Count", 8f, UiPalette.Soft, TextAlignment.Right, new Vector2(110, 94), new Vector2(80, 12));
        screen.title = UiKit.Text(box, "Title", 10f, UiPalette.Energy, TextAlignment.Center, new Vector2(0, -64), new Vector2(300, 14));
        screen.description = UiKit.Text(box, "Description", 7f, UiPalette.Light, TextAlignment.Center, new Vector2(0, -86), new Vector2(290, 28));
        screen.description.Vertical = VerticalAlignment.Top;
        o.AddComponent(new FontRegistrator { text = screen.title });
        o.AddComponent(new FontRegistrator { text = screen.description });
        // Added before the parts so it lies behind them; at 34 units against their 30 it shows as
        // a rim of 2.
        screen.hover = box.Add(new UiImage("Hover") { Sprite = UiKit.Sprite("part_hover"), Size = new Vector2(34, 34), CatchesPointer = false, Active = false });
        // The index in this array decides the place in the ring, so reordering it moves the parts.
        // The layout below has eleven places, 4 + 3 + 4.
        Artifact[] order = [.. Campaign.Artifacts.RaidArtifacts, Artifact.Scenario];
        for (int i = 0; i < order.Length; i++)
        {
            // Two rows of four around a middle row of three: the machine's frame with its core in the centre.
            int row = i < 4 ? 0 : i < 7 ? 1 : 2;
            int col = row == 1 ? i - 4 : row == 0 ? i : i - 7;
            // Columns are 44 apart, and each row starts half its span left of centre: -66 for
            // four, -44 for three. Index 5 gives row 1, column 1, so (0, 22), the core; index 9
            // gives row 2, column 2, so (22, -18).
            float x = row == 1 ? -44 + col * 44 : -66 + col * 44;
            float y = 62 - row * 40;
            var part = box.Add(new UiImage("Part" + i) { AnchoredPosition = new Vector2(x, y), Size = new Vector2(30, 30), CatchesPointer = true });
            part.PointerEvent += (p, kind, _) =>
            {
                if (kind == PointerEventKind.Enter) screen.Hover((UiImage)p);
                else if (kind == PointerEventKind.Exit) screen.Hover(null);
            };
            // Keeps each artifact beside its own image, so the screen can tell which one a hovered
            // image stands for.
            screen.parts.Add((order[i], part));
        }
        o.AddComponent(new ArtifactsNavigation { screen = screen });
        return o.AddComponent(screen);
    }
}
