using Caretaker.Campaign.Views;
using Caretaker.Engine.Scenes;

namespace Caretaker.Run.Scenes;

/// <summary>Builds "Map", the second campaign's map scene; its root holds the map view and the ground it is laid on, where the camera looks while the map is open.</summary>
public sealed class MapSceneBuilder : ISceneBuilder
{
    /// <inheritdoc />
    public string Name => "Map";

    /// <inheritdoc />
    public void Build(Scene scene)
    {
        GameObject map = scene.CreateObject("Map");
        MapViewBuilder.Build(scene, map);
        MapViewBuilder.BuildGround(map);
    }
}
