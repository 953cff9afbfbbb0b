/*
 * Compares the answers UiSystem keeps with answers worked out afresh from the same tree. For a
 * change and a point, the theory builds a Tree, asks for hit, layer blend and drawing so that they
 * are kept, applies the change, and asks again. The Walked helpers find the expected results by
 * going through the canvases and children anew, holding nothing between calls. They lean on the
 * elements' own ActiveInHierarchy and Hits, so it is the keeping that is tested here, not the
 * geometry.
 */
using System.Numerics;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Text;
using Caretaker.Engine.UI;

namespace Caretaker.Engine.Tests;

/// <summary>
/// The interface keeps its last hit, layer-blend answer, canvas order and each element's shown children until the
/// trees change. Every kind of change is made after a first answer was kept, and the answers and the drawing after
/// it must be what a walk from scratch finds.
/// </summary>
public class UiKeptWalkTests : EngineTest
{
    private sealed class Tree
    {
        public readonly UiSystem Ui = new();
        public readonly Canvas Low, High;
        public readonly UiElement Panel, Leaf;
        public readonly UiImage Back, Front, Glow, Button;
        public readonly UiText Label;

        public Tree()
        {
            // The higher canvas is added first, so that the order of adding and the sorting order
            // disagree and a walk that ignores SortingOrder is caught.
            High = Ui.Add(new Canvas("high", 10));
            Low = Ui.Add(new Canvas("low", 0));
            Panel = Low.Add(new UiElement("panel") { Size = new Vector2(200, 200) });
            Back = Panel.Add(Box("back", 0, 0, 100, 100));
            Front = Panel.Add(Box("front", 20, 0, 60, 60));
            // a leaf that catches nothing, like a badge rising over the buildings
            Leaf = Low.Add(new UiElement("leaf") { AnchoredPosition = new Vector2(-50, 0), Size = new Vector2(40, 40) });
            Label = Low.Add(new UiText("label", Fonts));
            // Hidden at first, so the kept layer-blend answer starts as false and showing this
            // image has to turn it to true.
            Glow = Panel.Add(new UiImage("glow") { Blend = SpriteBlend.ColorBurn, Active = false, CatchesPointer = false });
            Button = High.Add(Box("button", 150, 0, 50, 50));
        }
    }

    private static readonly FontStack Fonts =
        new([FontMetrics.Load(Path.Combine(RepoContent.Dir, "fonts", "DejaVuSans.ttf"))!]);

    /// <summary>
    /// With the default anchors and pivot, x and y are the offset of the box's centre from its
    /// parent's centre.
    /// </summary>
    private static UiImage Box(string name, float x, float y, float w, float h) =>
        new(name) { AnchoredPosition = new Vector2(x, y), Size = new Vector2(w, h) };

    /// <summary>
    /// The first two points lie on Front, the third on Leaf and at Back's left edge, the fourth on
    /// Button and the last on nothing. The changes aim at them: Back grown to 700 wide, for
    /// instance, reaches x = 350 and so covers 300.
    /// </summary>
    private static readonly Vector2[] Points = [new(0, 0), new(20, 0), new(-50, 0), new(150, 0), new(300, 0)];

    /// <summary>
    /// The key is the name of the test case and the action is the change made to a fresh tree. A
    /// new entry is picked up by ChangeNames without further work.
    /// </summary>
    private static readonly Dictionary<string, Action<Tree>> Changes = new()
    {
        ["an image moves onto the point"] = t => t.Front.AnchoredPosition = new Vector2(-50, 0),
        ["an image grows"] = t => t.Back.Size = new Vector2(700, 400),
        ["an image's anchors stretch it"] = t => { t.Front.AnchorMin = Vector2.Zero; t.Front.AnchorMax = Vector2.One; },
        ["an image's pivot moves it"] = t => t.Front.Pivot = Vector2.Zero,
        ["an image is hidden"] = t => t.Front.Active = false,
        ["a parent is hidden"] = t => t.Panel.Active = false,
        ["a parent moves"] = t => t.Panel.AnchoredPosition = new Vector2(150, 0),
        ["an image stops catching hits"] = t => t.Front.CatchesPointer = false,
        ["a parent clips its children"] = t => { t.Panel.ClipsChildren = true; t.Panel.Size = new Vector2(10, 10); },
        ["a sibling is raised"] = t => t.Back.SetAsLastSibling(),
        ["a child is removed"] = t => t.Panel.Remove(t.Front),
        ["a child moves to another canvas"] = t => t.High.Add(t.Back),
        ["a moved leaf starts catching hits"] = t => { t.Leaf.AnchoredPosition = new Vector2(0, 0); t.Leaf.CatchesPointer = true; },
        ["a moved leaf is given a child"] = t => { t.Leaf.AnchoredPosition = new Vector2(150, 0); t.Leaf.Add(Box("late", 0, 0, 10, 10)); },
        ["a moved, hidden leaf is shown with a child"] = t =>
        {
            // Moved and given a child while hidden, so showing it must bring in both. The child
            // then spans x 15 to 25 and covers the point at 20.
            t.Leaf.Active = false;
            t.Leaf.AnchoredPosition = new Vector2(20, 0);
            t.Leaf.Add(Box("late", 0, 0, 10, 10));
            t.Leaf.Active = true;
        },
        ["a hidden image is moved to another parent and shown"] = t =>
        {
            // Add takes Front away from Panel while it is hidden. Under Leaf its centre is at -50
            // + 20 = -30, so it no longer covers the point at 20 and now covers the one at -50.
            t.Front.Active = false;
            t.Leaf.Add(t.Front);
            t.Front.Active = true;
        },
        ["a sibling is hidden and raised, then shown"] = t =>
        {
            // The new order must hold although it was set while Back was hidden: once shown, Back
            // lies over Front and takes the hit at 20.
            t.Back.Active = false;
            t.Back.SetAsLastSibling();
            t.Back.Active = true;
        },
        ["every child of a parent is hidden"] = t => { t.Back.Active = false; t.Front.Active = false; },
        ["a text is hidden and moved"] = t => { t.Label.Active = false; t.Label.AnchoredPosition = new Vector2(40, 40); },
        ["the canvases swap order"] = t => t.Low.SortingOrder = 20,
        ["a canvas is switched off"] = t => t.High.Enabled = false,
        ["a canvas is hidden"] = t => t.High.Active = false,
        ["a canvas is removed"] = t => t.Ui.Remove(t.High),
        ["a canvas is added over the rest"] = t => t.Ui.Add(new Canvas("top", 30)).Add(Box("cover", 0, 0, 400, 100)),
        ["a canvas is added with the same order"] = t => t.Ui.Add(new Canvas("twin", 10)).Add(Box("twin-box", 150, 0, 10, 10)),
        ["the layer-blended image is shown"] = t => t.Glow.Active = true,
        ["the layer-blended image is shown and its blend taken off"] = t => { t.Glow.Active = true; t.Glow.Blend = SpriteBlend.Normal; },
        ["the layer-blended image is shown under a hidden parent"] = t => { t.Glow.Active = true; t.Panel.Active = false; },
        ["the layer-blended image is shown and moved off its canvas"] = t => { t.Glow.Active = true; t.Ui.Add(new Canvas("off") { Enabled = false }).Add(t.Glow); },
        ["a shown image takes a layer blend"] = t => t.Back.Blend = SpriteBlend.DarkerColor,
        ["a leaf image that catches nothing takes a layer blend"] = t =>
            t.Low.Add(new UiImage("wash") { CatchesPointer = false }).Blend = SpriteBlend.ColorBurn,
    };

    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void After_a_change_the_kept_answers_are_what_a_new_walk_finds(string change)
    {
        foreach (var point in Points)
        {
            // A tree serves one point, because the change can be made to it just once and the hit
            // kept beforehand must be for the same point.
            var t = new Tree();
            var painter = new RecordingUiPainter();
            // the answers before the change, kept
            Assert.Same(WalkedHit(t.Ui, point), t.Ui.HitTest(point));
            Assert.Equal(WalkedLayerBlend(t.Ui), t.Ui.HasLayerBlend());
            // Drawing before the change makes the elements keep their lists of shown children,
            // which the second drawing could then wrongly reuse.
            t.Ui.Draw(painter);

            Changes[change](t);

            Assert.Same(WalkedHit(t.Ui, point), t.Ui.HitTest(point));
            // The first call after the change may work out the hit and keep it; this one checks
            // the answer that was kept.
            Assert.Same(WalkedHit(t.Ui, point), t.Ui.HitTest(point));
            Assert.Equal(WalkedLayerBlend(t.Ui), t.Ui.HasLayerBlend());
            painter.Clear();
            t.Ui.Draw(painter);
            Assert.Equal(WalkedDrawing(t.Ui), painter.Drawn.Select(d => d.element));
        }
    }

    [Fact]
    public void The_kept_hit_is_only_for_its_own_point()
    {
        var t = new Tree();
        // At x = -40 Back is the answer, since Front starts at -10 and Leaf, though drawn above,
        // catches nothing. The four calls follow with no change between them, so a hit kept
        // without its point would be given again.
        Assert.Same(t.Back, t.Ui.HitTest(new Vector2(-40, 0)));
        Assert.Same(t.Front, t.Ui.HitTest(new Vector2(20, 0)));
        Assert.Same(t.Button, t.Ui.HitTest(new Vector2(150, 0)));
        Assert.Null(t.Ui.HitTest(new Vector2(300, 0)));
    }

    // The live canvases, lowest first; ties keep the order they were added in.
    private static IEnumerable<Canvas> LiveInOrder(UiSystem ui) =>
        ui.Canvases.Where(c => c.IsLive).OrderBy(c => c.SortingOrder);

    /// <summary>
    /// A parent comes before its children and siblings keep their order, which is the order of
    /// drawing. The canvas itself comes first, as the root.
    /// </summary>
    private static IEnumerable<UiElement> PreOrder(UiElement e) =>
        e.Children.SelectMany(PreOrder).Prepend(e);

    // The last element drawn that catches hits, is shown and lies inside every clipping parent is on top.
    private static UiElement? WalkedHit(UiSystem ui, Vector2 point) =>
        LiveInOrder(ui).SelectMany(PreOrder)
            .LastOrDefault(e => e.CatchesPointer && e.ActiveInHierarchy && e.Hits(point));

    /// <summary>
    /// The comparison relies on the order of the SpriteBlend enum: blends that need the picture
    /// beneath must stand at ColorBurn or after it, and the others before.
    /// </summary>
    private static bool WalkedLayerBlend(UiSystem ui) =>
        LiveInOrder(ui).SelectMany(PreOrder)
            .Any(e => e is UiImage { Blend: >= SpriteBlend.ColorBurn } && e.ActiveInHierarchy);

    /// <summary>
    /// The or belongs to the type pattern, so the test for being shown applies to images and texts
    /// alike. Plain elements draw nothing themselves, and clipping is not considered, so a clipped
    /// image is still expected in the list.
    /// </summary>
    private static List<UiElement> WalkedDrawing(UiSystem ui) =>
        LiveInOrder(ui).SelectMany(PreOrder)
            .Where(e => e is UiImage or UiText && e.ActiveInHierarchy).ToList();
}
