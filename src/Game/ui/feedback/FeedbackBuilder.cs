using System.Numerics;
using Caretaker.Colony.Views;
using Caretaker.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Text;
using Caretaker.Engine.UI;

namespace Caretaker.UI.Feedback;

/// <summary>
/// Builds what tells the player that a building just did something: the production bar on the plinth of each
/// building that makes a resource (the Pool makes none; the Reactor pays per human, so it has no pack to fill),
/// and the badges that rise over every building. Both live on the machine's canvas, beside the head counts.
/// </summary>
public static class FeedbackBuilder
{
    /// <summary>The production bars' line, on the floor's front edge under the head counts.</summary>
    public const float BarY = -100f;

    /// <summary>Size of a production bar, slot included.</summary>
    public static readonly Vector2 BarSize = new(34, 4);

    /// <summary>How far above a building's frame its badges start.</summary>
    public const float BadgeLift = 8f;

    /// <summary>Adds the bars and badge creators of every building to <paramref name="colony"/>, drawn on <paramref name="canvas"/>.</summary>
    public static void Build(GameObject colony, Canvas canvas, FontStack? fonts)
    {
        Engine.Graphics.Presentation.Current?.RequireGlyphs(["+0123456789"]);
        GameObject root = colony.CreateChild("Feedback");
        UiElement bars = canvas.Add(new UiElement("ProductionBars") { Size = Vector2.Zero });
        UiElement badges = canvas.Add(new UiElement("Badges") { Size = Vector2.Zero });
        var template = new BadgeTemplate { canvas = badges, fonts = fonts, skull = ColonySprites.Get("badge_death") };
        foreach (ColonyLayout.BuildingPlace b in ColonyLayout.Buildings)
        {
            if (Colour(b.Key) is { } colour) BuildBar(root, bars, b, colour);
            BuildBadges(root, b, template);
        }
    }

    /// <summary>The colour of what a building makes, or null for the buildings without a production bar.</summary>
    public static Rgba? Colour(Buildings building) => building switch
    {
        Buildings.Generator => UiPalette.Energy,
        Buildings.Producer => UiPalette.Food,
        Buildings.Reproductor => UiPalette.Human,
        _ => null,
    };

    private static void BuildBar(GameObject root, UiElement bars, ColonyLayout.BuildingPlace b, Rgba colour)
    {
        UiElement slot = bars.Add(new UiImage(b.Name + "Progress") { Color = UiPalette.Ground, AnchoredPosition = new Vector2(b.X + 4, BarY), Size = BarSize, CatchesPointer = false, Active = false });
        UiImage fill = slot.Add(new UiImage("Fill") { Color = colour, Size = BarSize - new Vector2(2, 2), Fill = ImageFill.Horizontal, FillAmount = 0f, CatchesPointer = false });
        root.CreateChild(b.Name + "Progress").AddComponent(new ResourceProgress { device = b.Key, image = fill, parent = slot });
    }

    private static void BuildBadges(GameObject root, ColonyLayout.BuildingPlace b, BadgeTemplate template)
    {
        GameObject o = root.CreateChild(b.Name + "Badges");
        GameObject at = o.CreateChild("BadgePosition");
        at.Transform.Position = new Vector2(b.X, ColonyLayout.FloorY + b.Height + BadgeLift);
        BadgeCreator creator = b.Key == Buildings.Reactor
            ? new ReactorBadgeCreator { color = UiPalette.Energy, color2 = UiPalette.Food }
            : new BadgeCreator { color = Colour(b.Key) ?? UiPalette.Light };
        creator.device = b.Key;
        creator.template = template;
        o.AddComponent(creator);
        creator.Stock();
    }
}
