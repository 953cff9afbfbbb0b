/*
 * Assembles the dialog window as a tree of UI elements and returns its screen, attached to a new
 * child object. Build creates the screen and its shade, then runs Look once for the default layout
 * and once for the loss layout. Look fills in the DialogLayout objects that the screen already
 * holds, so both looks exist side by side under one root. The milestone bar goes into the default
 * layout alone.
 */
using System.Numerics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Text;
using Caretaker.Engine.UI;

namespace Caretaker.UI;

/// <summary>Builds the dialog window under the game layer: both looks, each with "ModalTitle", "ModalText" and "Choices", and the milestone bar.</summary>
public static class DialogScreenBuilder
{
    /// <summary>Sorts under the menus, over the game's own interface.</summary>
    public const int CanvasOrder = 50;

    /// <summary>Adds the window to a parent object; returns its screen.</summary>
    public static DialogScreen Build(GameObject parent)
    {
        GameObject o = parent.CreateChild("DialogScreen");
        var screen = new DialogScreen { canvas = new Canvas("Dialog", CanvasOrder) };
        UiElement root = screen.root;
        // Lighter than the menus' shade: the colony stays in view behind the question about it.
        var shade = UiKit.Cover(root, "ModalBackground", null, UiPalette.Shade.WithAlpha(0.45f));
        // The shade takes the pointer itself, so clicks beside the frame do not reach the
        // interface below.
        shade.CatchesPointer = true;

        Look(o, root, screen.defaultContent, "dialog_frame", UiPalette.Energy, centred: false);
        Look(o, root, screen.lossContent, "dialog_frame_loss", UiPalette.Human, centred: true);

        GameObject barOwner = o.CreateChild("LevelProgress");
        var progress = new LevelProgress();
        screen.defaultContent.content.Add(progress.bar);
        progress.label = UiKit.Text(progress.bar, "Label", 6f, UiPalette.Muted, TextAlignment.Left, Vector2.Zero, new Vector2(40, LevelProgress.Height));
        progress.label.Wrap = false;
        // Anchors and pivot at (0, 0.5) pin the label's left middle to the bar's, so its 40-wide
        // box starts at the bar's left edge.
        progress.label.AnchorMin = progress.label.AnchorMax = progress.label.Pivot = new Vector2(0f, 0.5f);
        UiKit.Localize(barOwner, progress.label, "Dialog.Milestones");
        barOwner.AddComponent(progress);
        screen.levelProgress = progress;
        // Attached last, so the screen's lifecycle methods find both layouts and the progress bar
        // set.
        return o.AddComponent(screen);
    }

    private static void Look(GameObject owner, UiElement root, DialogLayout layout, string frame, Engine.Graphics.Rgba titleColor, bool centred)
    {
        root.Add(layout.content);
        layout.frame = new SlicedImage("Frame", UiKit.Sprite(frame), 12);
        layout.content.Add(layout.frame).Stretch();
        layout.title = UiKit.Text(layout.content, "ModalTitle", DialogScreen.TitleSize, titleColor, centred ? TextAlignment.Center : TextAlignment.Left, Vector2.Zero, Vector2.One);
        layout.title.Vertical = VerticalAlignment.Middle;
        layout.title.Wrap = false;
        layout.text = UiKit.Text(layout.content, "ModalText", DialogScreen.TextSize, UiPalette.Light, centred ? TextAlignment.Center : TextAlignment.Left, Vector2.Zero, Vector2.One);
        layout.text.Vertical = VerticalAlignment.Top;
        // The text must be set before the registrator's Awake, which destroys the component when
        // it is null. Awake also skips registration silently if no FontRegister exists yet.
        owner.AddComponent(new FontRegistrator { text = layout.title });
        owner.AddComponent(new FontRegistrator { text = layout.text });
        layout.content.Add(layout.choices).Stretch();
        // No choice is built here; the layout only keeps the plates and the alignment for them.
        layout.choicePlate = UiKit.Sprite("choice_normal");
        layout.choiceHoverPlate = UiKit.Sprite("choice_highlighted");
        layout.centredChoices = centred;
    }
}
