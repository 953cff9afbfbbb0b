using System.Numerics;
using Caretaker.Colony.Views;
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Engine.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;

namespace Caretaker.Presentation.Visuals;

/// <summary>
/// Adds the effects' looks to the game scene: the heat and frost overlays, the holder of the screen-wide looks with a
/// loader per effect, and under every building a holder with the loaders of its own looks. Run after the colony's
/// buildings are built.
/// </summary>
public static class EffectVisualsBuilder
{
    /// <summary>The sorting order of the weather overlays: over the colony, under the interface.</summary>
    public const int OverlayOrder = 900;

    private const float Left = -320f, Right = 320f, Top = 180f, Bottom = -126f;

    /// <summary>Builds the looks into the scene.</summary>
    public static void Build(Scene scene)
    {
        if (scene.Manager is { } manager) VisualTemplates.Register(manager);
        BuildHeat(scene);
        BuildFrost(scene);

        GameObject global = scene.CreateObject("GlobalEffects");
        foreach (EffectsEnum kind in VisualTemplates.ScreenLooks) global.CreateChild(kind.ToString()).AddComponent<EffectLoader>();
        global.AddComponent<GlobalEffects>();

        foreach (ColonyLayout.BuildingPlace place in ColonyLayout.Buildings)
        {
            if (scene.Find(place.Name) is not { } building)
            {
                Log.Warning($"effect looks: no building \"{place.Name}\" in the scene; its looks are left out");
                continue;
            }
            GameObject holder = building.CreateChild("Effects");
            foreach ((EffectsEnum kind, Buildings key, Vector2 _) in VisualTemplates.BuildingLooks)
                if (key == place.Key) holder.CreateChild(kind.ToString()).AddComponent<EffectLoader>();
            holder.AddComponent(new DeviceEffects { view = building.GetComponent<DeviceView>() });
        }
    }

    private static void BuildHeat(Scene scene)
    {
        GameObject heat = scene.CreateObject("HeatFX");
        GameObject gradient = heat.CreateChild(HeatFXController.GradientName);
        // The glow and the haze add warm light to what they lie on, like hot air, rather than veiling it in orange.
        Tiled(gradient, "Glow", "heat_glow", new Vector2(Left, Bottom)).GameObject.AddComponent(new Looks.BlendMode { blendMode = Looks.BlendModesEnum.LinearDodge });
        Tiled(gradient, "Haze", "heat_haze", new Vector2(Left, Top)).GameObject.AddComponent(new Looks.BlendMode { blendMode = Looks.BlendModesEnum.LinearDodge });
        heat.AddComponent<HeatFXController>();
    }

    private static void BuildFrost(Scene scene)
    {
        GameObject frost = scene.CreateObject("FrostFX");
        Sprite(frost, "TopLeft", "frost_corner_tl", new Vector2(Left, Top));
        Sprite(frost, "TopRight", "frost_corner_tr", new Vector2(Right, Top));
        Sprite(frost, "BottomLeft", "frost_corner_bl", new Vector2(Left, Bottom));
        Sprite(frost, "BottomRight", "frost_corner_br", new Vector2(Right, Bottom));
        Tiled(frost, "TopEdge", "frost_edge_top", new Vector2(Left, Top));
        Tiled(frost, "BottomEdge", "frost_edge_bottom", new Vector2(Left, Bottom));
        frost.AddComponent<FrostFXController>();
    }

    private static SpriteView Sprite(GameObject parent, string name, string frame, Vector2 at)
    {
        GameObject child = parent.CreateChild(name);
        child.Transform.LocalPosition = at;
        var view = child.AddComponent<SpriteView>();
        view.Renderer.Sprite = Engine.Graphics.Presentation.Current?.Sprites.Get(frame);
        view.Renderer.SortingOrder = OverlayOrder;
        return view;
    }

    // Across the whole width of the screen.
    private static SpriteView Tiled(GameObject parent, string name, string frame, Vector2 at)
    {
        SpriteView view = Sprite(parent, name, frame, at);
        view.Renderer.TiledWidth = Right - Left;
        return view;
    }
}
