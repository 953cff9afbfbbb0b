using System.Numerics;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Text;
using Caretaker.Engine.UI;
using Caretaker.UI;
using Caretaker.UI.Tooltips;

namespace Caretaker.Dialogs.Presenter;

/// <summary>
/// Builds the presenter into the game scene: the robot on its ceiling track (leg, head, face, bubble anchor and the
/// way points over the buildings), its idle behaviour, and the speech bubble screen.
/// </summary>
public static class PresenterBuilder
{
    /// <summary>World y of the robot's mount on the ceiling track.</summary>
    public const float MountY = 158f;

    /// <summary>The robot's x when the game starts: above the Reproductor, in the middle of the machine.</summary>
    public const float StartX = 306f;

    /// <summary>The leg's height when the game starts.</summary>
    public const int StartHeight = 24;

    /// <summary>Sorting order of the leg; the head and the face draw just above it, over the claws.</summary>
    public const int LegOrder = 260;

    /// <summary>Canvas order of the bubble: over the heads-up display, under the menus and dialogs.</summary>
    public const int BubbleOrder = 20;

    /// <summary>The bubble's widest size.</summary>
    public static readonly Vector2 BubbleSize = new(150, 22);

    /// <summary>The way points, in world units: over each building's roof and the tower's cap.</summary>
    public static readonly (string Name, Vector2 At)[] WayPoints =
    [
        ("AbovePool", new Vector2(-203, 0)),
        ("AboveGenerator", new Vector2(-110, 12)),
        ("AboveReproductor", new Vector2(-14, 4)),
        ("AboveProducer", new Vector2(86, 16)),
        ("AboveReactor", new Vector2(188, 28)),
        ("AboveTower", new Vector2(-283, 90)),
    ];

    /// <summary>Adds the robot and its bubble to a scene; returns the robot.</summary>
    public static Robot Build(Scene scene)
    {
        GameObject body = scene.CreateObject("Robot");
        body.Transform.Position = new Vector2(StartX - Robot.XOffset, MountY);

        GameObject legObject = body.CreateChild("Leg");
        legObject.AddComponent<SpriteView>().Renderer.SortingOrder = LegOrder;
        GameObject end = legObject.CreateChild("End");
        var leg = legObject.AddComponent(new RobotLeg { end = end.Transform, index = StartHeight });

        GameObject headObject = end.CreateChild("Head");
        headObject.AddComponent<SpriteView>().Renderer.SortingOrder = LegOrder + 1;
        GameObject faceObject = headObject.CreateChild("Face");
        faceObject.Transform.LocalPosition = new Vector2(0, -14);
        faceObject.AddComponent<SpriteView>().Renderer.SortingOrder = LegOrder + 2;
        faceObject.AddComponent<RobotFace>();
        headObject.AddComponent(new RobotHead { faceAnchor = faceObject.Transform });
        GameObject anchor = headObject.CreateChild("BubbleAnchor");
        anchor.Transform.LocalPosition = new Vector2(22, -4);

        var robot = body.AddComponent(new Robot { tBubble = anchor.Transform, leg = leg });
        body.AddComponent<IdleReactions>();

        GameObject points = body.CreateChild("WayPoints");
        foreach ((string name, Vector2 at) in WayPoints)
        {
            GameObject point = points.CreateChild(name);
            point.Transform.Position = at;
            point.AddComponent<RobotWayPoint>();
        }

        BuildBubble(scene);
        return robot;
    }

    private static void BuildBubble(Scene scene)
    {
        GameObject o = scene.CreateObject("BubbleScreen");
        // Hidden from the start: the robot's first step closes the bubble, and an empty one must not flash before it.
        var screen = new BubbleScreen { canvas = new Canvas("Bubble", BubbleOrder) { Enabled = false } };
        var content = new SlicedImage("Content", UiKit.Sprite("bubble"), 5)
        {
            // Bottom-left at the anchor: the tail hangs from its lower border down to the head's corner.
            Pivot = Vector2.Zero,
            CatchesPointer = false,
            Size = BubbleSize,
        };
        screen.root.Add(content);
        // The tail is the body's sibling, drawn over its lower border, so the body can slide without it.
        var tail = screen.root.Add(new UiImage("Tail") { Sprite = UiKit.Sprite("bubble_tail"), CatchesPointer = false });
        tail.Pivot = new Vector2(0.5f, 1f);
        tail.Size = new Vector2(7, 6);
        UiText label = UiKit.Text(content, "Label", 8f, UiPalette.Ground, TextAlignment.Center, Vector2.Zero, Vector2.Zero);
        label.AnchorMin = Vector2.Zero;
        label.AnchorMax = Vector2.One;
        label.Size = new Vector2(-WrapInset, -6);
        o.AddComponent(new FontRegistrator { text = label });
        o.AddComponent(screen);
    }

    // The label is 3 wider than a line's preferred width inside a bubble of that width + 17, so a line that fits never wraps.
    private const float WrapInset = BubbleScreen.Padding - 3f;
}
