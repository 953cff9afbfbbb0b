using Caretaker.Engine.Core;
using System.Numerics;
using Caretaker.Core;
using Caretaker.Engine.Scenes;

namespace Caretaker.Colony;

/// <summary>
/// Where the rats come from: it makes each rat at one of the two holes at the ends of the floor and sends it to
/// its building's gnawing spot. It lies below the shooting skill's object, which is what makes its rats targets;
/// before the next run is built it clears the rats of the last one.
/// </summary>
public sealed class RatManager : Component, IResetable
{
    /// <summary>The rats' den of the game scene.</summary>
    public static RatManager? Instance
    {
        get => Scope.Current.Slots.Find<RatManager>();
        private set => Scope.Current.Slots.Set(value);
    }

    /// <summary>The rat template.</summary>
    public IObjectTemplate ratPrefab = RatTemplate.Instance;

    /// <summary>The hole beyond the left edge of the screen.</summary>
    public Vector2 spawn1 = new(-336f, WarBuilder.Ground);

    /// <summary>The hole beyond the right edge of the screen.</summary>
    public Vector2 spawn2 = new(336f, WarBuilder.Ground);

    /// <summary>Where a rat gnaws at each building: the foot of the status column, clear of the head-count plate.</summary>
    public readonly Dictionary<Buildings, Vector2> devicePositions = new()
    {
        [Buildings.Generator] = new(-82f, WarBuilder.Ground),
        [Buildings.Reproductor] = new(14f, WarBuilder.Ground),
        [Buildings.Producer] = new(114f, WarBuilder.Ground),
        [Buildings.Reactor] = new(218f, WarBuilder.Ground),
    };

    /// <summary>Becomes the den of the scene.</summary>
    public void Init() => Instance = this;

    /// <summary>No den any more: the stage the rats ran on was replaced.</summary>
    public static void Forget() => Instance = null;

    /// <inheritdoc />
    protected override void Awake() => Init();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A new rat at one of the two holes, chosen evenly by the run's random source, running to the building.</summary>
    public Rat Spawn(Buildings building) => Spawn(building, Session.Current.Random.Value() < 0.5f ? spawn1 : spawn2);

    /// <summary>A rat at the given point, running to the building (a restored rat takes up its run from where it was).</summary>
    public Rat Spawn(Buildings building, Vector2 position)
    {
        var go = new GameObject(ratPrefab.Name);
        ratPrefab.Build(go);
        go.SetParent(GameObject, worldPositionStays: false);
        Rat rat = go.GetComponent<Rat>() ?? go.AddComponent<Rat>();
        rat.buildingX = BuildingX(building);
        rat.Init(position, Target(building));
        War.Instance?.Refresh();
        return rat;
    }

    /// <summary>The gnawing spot of a building; a building without one sends the rat to the middle of the floor.</summary>
    public Vector2 Target(Buildings building) => devicePositions.TryGetValue(building, out Vector2 at) ? at : new Vector2(0f, WarBuilder.Ground);

    /// <summary>The middle of a building's body, or NaN for a building not on the floor.</summary>
    public static float BuildingX(Buildings building)
    {
        foreach (Views.ColonyLayout.BuildingPlace place in Views.ColonyLayout.Buildings)
            if (place.Key == building) return place.X;
        return float.NaN;
    }

    /// <summary>Takes every rat out of the scene, the dying ones too.</summary>
    public void Clear()
    {
        IReadOnlyList<GameObject> children = GameObject.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            GameObject child = children[i];
            if (child.GetComponent<Rat>() is { } rat) rat.Remove();
            else child.Destroy();
        }
        War.Instance?.Refresh();
    }

    /// <summary>The rats of the last run leave before the next one is built.</summary>
    public void DoReset() => Clear();
}
