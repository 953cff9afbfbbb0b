using Caretaker.Campaign.Views;
using Caretaker.Engine.Scenes;

namespace Caretaker.Core.Scenes;

/// <summary>Builds "Map", the second campaign's map scene; its root holds the map view.</summary>
public sealed class MapSceneBuilder : ISceneBuilder
{
    /// <inheritdoc />
    public string Name => "Map";

    /// <inheritdoc />
    public void Build(Scene scene) => MapViewBuilder.Build(scene, scene.CreateObject("Map"));
}
