using System.Numerics;
using Caretaker.Campaign.Views;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;
using Caretaker.UI;
using Caretaker.UI.Hud;

namespace Caretaker.Dialogs.Tutorial;

/// <summary>
/// Builds the second campaign's lesson under the tutorial's object: the start, the map button, the raid, the
/// artifacts and the return to the colony, in one chain, with the dimmed backdrop of the lessons on the map.
/// </summary>
public static class Campaign2TipsBuilder
{
    /// <summary>Canvas order of the backdrop: just under the tip's panel, over the map.</summary>
    public const int BackdropOrder = TutorialBuilder.CanvasOrder - 1;

    // The open-map button beside the heads-up display, in world units.
    private static readonly Vector2 MapButton = new(HudBuilder.MapButtonX, HudBuilder.HudY);

    /// <summary>Adds the five tips below <paramref name="root"/>; they arm only in a second-campaign run.</summary>
    public static void Build(Scene scene, GameObject root)
    {
        // "Outside are places": the first words already point at the way out, the map button.
        var mapButton = new RectF(MapButton.X - 9f, MapButton.Y - 8f, 18f, 16f);
        var start = Add(root, new TipC2_1_Start { key = "TutorialC2.1", root = true, target = mapButton }, MapButton.X - 4f, MapButton.Y + 12f, Tip.ArrowDirection.BottomRight);
        var map = Add(root, new TipC2_2_Map { key = "TutorialC2.2", continueWhenSeen = false, modalBg = BuildBackdrop(scene), control = mapButton }, MapButton.X - 4f, MapButton.Y + 12f, Tip.ArrowDirection.BottomRight);
        // The lessons on the map stand one view to the right, where the map is drawn.
        Vector2 onMap = new(GameLayer.MapScreenPosition.X, GameLayer.MapScreenPosition.Y);
        Vector2 controls = MapViewBuilder.PanelCentre + new Vector2(-92f, -50f);
        var raid = Add(root, new TipC2_3_Raid { key = "TutorialC2.3", continueWhenSeen = false }, onMap.X + controls.X, onMap.Y + controls.Y, Tip.ArrowDirection.TopRight);
        // At the left end of the artifact button, hanging over the map, clear of the panel that shows the party.
        var artifactButton = new RectF(onMap.X + 164f, onMap.Y + 158f, 80f, 16f);
        var artifact = Add(root, new TipC2_4_Artifact { key = "TutorialC2.4", continueWhenSeen = false, control = artifactButton }, onMap.X + 166f, onMap.Y + 157f, Tip.ArrowDirection.TopRight);
        var close = Add(root, new TipC2_5_Close { key = "TutorialC2.5", continueWhenSeen = false, target = mapButton }, MapButton.X - 4f, MapButton.Y + 12f, Tip.ArrowDirection.BottomRight);
        start.nextTip = map;
        map.nextTip = raid;
        raid.nextTip = artifact;
        artifact.nextTip = close;
    }

    private static T Add<T>(GameObject root, T tip, float x, float y, Tip.ArrowDirection arrow) where T : Tip
    {
        GameObject o = root.CreateChild(typeof(T).Name);
        o.Transform.Position = new Vector2(x, y);
        tip.arrowDirection = arrow;
        tip.campaign2 = true;
        return o.AddComponent(tip);
    }

    private static UIScreen BuildBackdrop(Scene scene)
    {
        var screen = new UIScreen { canvas = new Canvas("TutorialBackdrop", BackdropOrder) { Enabled = false } };
        // Only a shade: the controls the lessons ask for stay under the pointer.
        screen.root.Add(new UiImage("Shade") { Color = new Rgba(0x08, 0x0a, 0x10, 110), Size = new Vector2(WorldCamera.TargetWidth, WorldCamera.TargetHeight), CatchesPointer = false });
        scene.CreateObject("TutorialBackdrop").AddComponent(screen);
        screen.Deactivate();
        return screen;
    }
}
