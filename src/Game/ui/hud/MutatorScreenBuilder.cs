/*
 * Assembles the mutator screen's element tree in code and hands the parts to the components that
 * drive them. Build is the entry point: it adds the button to the heads-up canvas, then builds the
 * screen, gives it tooltips, and last sets up the announcement. MutatorScreen receives its cells,
 * rows, rings and a layout callback from here; its Fill later writes sprites and texts into them
 * by index and passes the callback the number of visible rows. Pointer handling is wired here too:
 * a backdrop click goes out as an event the screen listens for, and hovering toggles a ring.
 */
using System.Numerics;
using Caretaker.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Text;
using Caretaker.Engine.UI;
using Caretaker.Core.Events;
using Caretaker.UI.Tooltips;

namespace Caretaker.UI.Hud;

/// <summary>
/// Builds the mutator screen under the heads-up display: a dimmed backdrop that closes it, a panel with the title,
/// the chip entry, the grid of ten rows of six cells with their tooltips and a caption; the heads-up button that opens it; and the
/// announcement of a new effect after a dialog.
/// </summary>
public static class MutatorScreenBuilder
{
    /// <summary>Where the button sits on the heads-up band, between the skill and the menu buttons.</summary>
    public const float ButtonX = HudBuilder.PauseX + 3 * HudBuilder.ButtonStep;

    /// <summary>Units from one cell to the next.</summary>
    public const float CellStep = 18f;

    /// <summary>
    /// Width of the body; the panel behind it is 2 units wider and higher, which leaves the rim
    /// showing.
    /// </summary>
    private const float PanelWidth = 200f;
    private const float PanelTop = 150f;
    private const float HeaderHeight = 20f;
    private const float ChipHeight = 26f;
    private const float CaptionHeight = 20f;
    private const float Margin = 6f;

    private static readonly Rgba Rim = new(0x4e, 0x56, 0x6d);
    private static readonly Rgba Body = new(0x2a, 0x31, 0x42);
    private static readonly Rgba Header = new(0x1f, 0x25, 0x33);
    private static readonly Rgba Well = new(0x23, 0x29, 0x38);

    /// <summary>Adds the button to the heads-up canvas and the screen to the display's root.</summary>
    public static void Build(GameObject root, Canvas hud)
    {
        GameObject buttonObject = root.CreateChild("MutatorButton");
        MutatorButton button = buttonObject.AddComponent(new MutatorButton
        {
            button = HudArt.Button(hud, "Mutators", "button_mutator", new Vector2(ButtonX, HudBuilder.HudY)),
        });
        BandIcon.Mark(buttonObject, button.button);
        GameObject screenObject = root.CreateChild("MutatorScreen");
        // The screen must be built before AttachTooltips, which reads its cells and chip icon.
        MutatorScreen screen = BuildScreen();
        AttachTooltips(screen, screenObject.CreateChild("Tooltips"));
        screenObject.AddComponent(screen);
        GameObject appearObject = root.CreateChild("MutatorAppear");
        MutatorAppear appear = appearObject.AddComponent(BuildAppear());
        appearObject.AddComponent(new HiddenUnderMap { canvas = appear.canvas });
    }

    // Drawn at twice the art's size: it is a short announcement in the middle of the machine, meant to be seen.
    private static MutatorAppear BuildAppear()
    {
        var appear = new MutatorAppear();
        UiElement holder = appear.holder;
        holder.Size = new Vector2(96, 96);
        // Loaded before the shine image is made, because that image starts on frame 0.
        appear.shineFrames = [HudArt.Sprite("mutator_shine_00"), HudArt.Sprite("mutator_shine_01"), HudArt.Sprite("mutator_shine_02"), HudArt.Sprite("mutator_shine_03")];
        appear.shine = holder.Add(new UiImage("Shine") { Sprite = appear.shineFrames[0], Size = new Vector2(96, 96), CatchesPointer = false, Active = false });
        appear.frame = holder.Add(new UiImage("Frame") { Sprite = HudArt.Sprite("mutator_frame"), Size = appear.frameSize, CatchesPointer = false, Active = false });
        appear.icon = holder.Add(new UiImage("Icon") { Size = appear.iconSize, CatchesPointer = false, Active = false });
        holder.AnchoredPosition = new Vector2(0, appear.pos);
        return appear;
    }

    /// <summary>
    /// Builds the elements on the canvas the screen already owns; MutatorScreen.Awake puts that
    /// canvas on display, switched off.
    /// </summary>
    private static MutatorScreen BuildScreen()
    {
        var screen = new MutatorScreen();
        Canvas canvas = screen.canvas;
        var outside = canvas.Add(new UiImage("Outside") { Color = new Rgba(0, 0, 0, 110) });
        outside.Stretch();
        // The event does not close the screen by itself: MutatorScreen ignores it unless it is up,
        // and otherwise hides its canvas and raises the close event.
        outside.PointerEvent += (_, kind, _) =>
        {
            if (kind == PointerEventKind.Click) EventManager.Instance.Raise(new EModalBackgroundClicked());
        };

        // With the pivot on the top edge, PanelTop stays fixed while the layout callback changes
        // the height. The height of 100 holds only until the first Fill.
        UiImage panel = canvas.Add(new UiImage("Panel")
        {
            Color = Rim,
            Pivot = new Vector2(0.5f, 1f),
            AnchoredPosition = new Vector2(0, PanelTop),
            Size = new Vector2(PanelWidth + 2f, 100f),
        });
        UiImage body = panel.Add(new UiImage("Body") { Color = Body, CatchesPointer = false });
        panel.Add(new UiImage("Header")
        {
            Color = Header,
            AnchorMin = new Vector2(0.5f, 1f),
            AnchorMax = new Vector2(0.5f, 1f),
            Pivot = new Vector2(0.5f, 1f),
            AnchoredPosition = new Vector2(0, -1f),
            Size = new Vector2(PanelWidth, HeaderHeight),
            CatchesPointer = false,
        });
        UiText title = Top(HudArt.Text(panel, "Title", new Vector2(0, -11f), new Vector2(PanelWidth - 12f, 12f), TextAlignment.Center, 9f));
        title.Block.Color = HudArt.Hex(Utils.energyColor);
        title.Text = JSONLoader.Instance is { } texts ? texts.GetLocalizedString("Mutators.Title") : "";

        // Centre of the chip strip, below the one-unit rim and the header: -20 - 1 - 13 = -34.
        float chipY = -HeaderHeight - 1f - ChipHeight / 2f;
        UiImage chipFrame = Top(HudArt.Image(panel, "ChipFrame", "mutator_chip_frame", new Vector2(-PanelWidth / 2f + Margin + 10f, chipY)));
        screen.chipIcon = Top(HudArt.Image(panel, "ChipIcon", "mutator_chip", chipFrame.AnchoredPosition));
        screen.chipIcon.Size = new Vector2(16, 16);
        // The icon has to catch the pointer for the hover ring below.
        screen.chipIcon.CatchesPointer = true;
        UiImage chipRing = screen.chipIcon.Add(new UiImage("Ring") { Sprite = HudArt.Sprite("mutator_frame"), Size = new Vector2(20, 20), CatchesPointer = false, Active = false });
        // Registered so that Fill can switch it off: a ring still lit when the screen closes does
        // not reappear at the next opening.
        screen.rings.Add(chipRing);
        screen.chipIcon.PointerEvent += (_, kind, _) => Hover(kind, chipRing);
        // The 40 here and the 70 for the chip's name are half of each text's width, so both lines
        // start at the same left edge, -70.
        UiText chipLabel = Top(HudArt.Text(panel, "ChipLabel", new Vector2(-PanelWidth / 2f + Margin + 24f + 40f, chipY + 5f), new Vector2(80, 10), TextAlignment.Left, 7f));
        chipLabel.Block.Color = UiPalette.Muted;
        chipLabel.Text = JSONLoader.Instance is { } t ? t.GetLocalizedString("Mutators.Chip") : "";
        screen.chipName = Top(HudArt.Text(panel, "ChipName", new Vector2(-PanelWidth / 2f + Margin + 24f + 70f, chipY - 4f), new Vector2(140, 12), TextAlignment.Left, 9f));

        // Top edge of the first row, measured down from the panel's top: -20 - 26 - 6 = -52.
        float gridTop = -HeaderHeight - ChipHeight - Margin;
        // Centre of the first column: six cells 18 apart span 90 between outer centres, so they
        // run from -45 to 45.
        float left = -(MutatorScreen.RowLength - 1) * CellStep / 2f;
        // The well starts 3 units above the first row and is 6 larger than the grid each way,
        // giving a border of 3 all round.
        UiImage well = panel.Add(new UiImage("Grid")
        {
            Color = Well,
            AnchorMin = new Vector2(0.5f, 1f),
            AnchorMax = new Vector2(0.5f, 1f),
            Pivot = new Vector2(0.5f, 1f),
            AnchoredPosition = new Vector2(0, gridTop + 3f),
            Size = new Vector2(MutatorScreen.RowLength * CellStep + 6f, CellStep),
            CatchesPointer = false,
        });
        var rows = new UiElement[MutatorScreen.RowCount];
        // Must not outgrow the description array in MutatorScreen, which has the same 60 places:
        // Fill writes both with one index, bounded by this array's length.
        var cells = new UiImage[MutatorScreen.RowLength * MutatorScreen.RowCount];
        for (int r = 0; r < rows.Length; r++)
        {
            UiElement row = Top(panel.Add(new UiElement("Row" + r) { AnchoredPosition = new Vector2(0, gridTop - CellStep / 2f - r * CellStep), Size = new Vector2(MutatorScreen.RowLength * CellStep, CellStep) }));
            rows[r] = row;
            for (int c = 0; c < MutatorScreen.RowLength; c++)
            {
                // Row by row, the order in which Fill places effects: row 2, column 3 is index 15,
                // and its cell is named "16".
                int index = r * MutatorScreen.RowLength + c;
                UiImage cell = row.Add(new UiImage((index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture))
                {
                    AnchoredPosition = new Vector2(left + c * CellStep, 0),
                    Size = new Vector2(16, 16),
                    CatchesPointer = true,
                });
                UiImage ring = cell.Add(new UiImage("Ring") { Sprite = HudArt.Sprite("mutator_frame"), Size = new Vector2(20, 20), CatchesPointer = false, Active = false });
                screen.rings.Add(ring);
                // The ring is declared inside the loop, so each handler captures its own cell's
                // ring.
                cell.PointerEvent += (_, kind, _) => Hover(kind, ring);
                cells[index] = cell;
            }
        }
        screen.rows = rows;
        screen.cells = cells;

        screen.caption = HudArt.Text(panel, "Caption", Vector2.Zero, new Vector2(PanelWidth - 14f, CaptionHeight - 6f), TextAlignment.Left, 7f);
        // Anchored to the bottom edge, unlike the children passed through Top, so the caption
        // moves down as the panel grows.
        screen.caption.AnchorMin = screen.caption.AnchorMax = new Vector2(0.5f, 0f);
        screen.caption.Pivot = new Vector2(0.5f, 0f);
        screen.caption.AnchoredPosition = new Vector2(0, 4f);
        screen.caption.Block.Color = UiPalette.Muted;

        // Fill calls this last, after choosing the rows. Two rows give a grid of 36 and a body of
        // 20 + 26 + 6 + 36 + 6 + 20 = 114, so the panel is 116 high; ten rows give 258 and 260.
        screen.layout = shown =>
        {
            float gridHeight = shown * CellStep;
            float height = HeaderHeight + ChipHeight + Margin + gridHeight + Margin + CaptionHeight;
            panel.Size = new Vector2(PanelWidth + 2f, height + 2f);
            body.Size = new Vector2(PanelWidth, height);
            well.Size = new Vector2(well.Size.X, gridHeight + 6f);
        };
        return screen;
    }

    // The pointed cell wears a ring while its tooltip tells what it is.
    private static void Hover(PointerEventKind kind, UiImage ring)
    {
        // Other pointer kinds, such as a click, leave the ring as it is.
        if (kind == PointerEventKind.Enter) ring.Active = true;
        else if (kind == PointerEventKind.Exit) ring.Active = false;
    }

    // The screen pauses the game, so its tooltips work during that pause.
    private static void AttachTooltips(MutatorScreen screen, GameObject holder)
    {
        // Tooltip i belongs to cell i; Fill copies the descriptions across by that shared index,
        // so the two arrays must keep the same order.
        screen.tooltips = new Tooltip[screen.cells.Length];
        for (int i = 0; i < screen.cells.Length; i++)
            screen.tooltips[i] = holder.CreateChild(screen.cells[i].Name).AddComponent(new Tooltip { target = screen.cells[i], showOnPause = true });
        if (screen.chipIcon is { } chip) screen.chipTooltip = holder.CreateChild("Chip").AddComponent(new Tooltip { target = chip, showOnPause = true });
    }

    // Children of the panel hang from its top edge, so that the panel can grow downwards with its rows.
    private static T Top<T>(T element) where T : UiElement
    {
        // Positions then count from the panel's top centre, with negative y going down. The pivot
        // is left alone, and the same element is returned so that calls can be nested.
        element.AnchorMin = element.AnchorMax = new Vector2(0.5f, 1f);
        return element;
    }
}
