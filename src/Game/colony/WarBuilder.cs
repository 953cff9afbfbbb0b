using System.Numerics;
using Caretaker.Core;
using Caretaker.Engine.Input;
using Caretaker.Engine.Scenes;

namespace Caretaker.Colony;

/// <summary>Builds the shooting skill's object: the shooting area, one target box per building and the rats' den, from the game scene's layout.</summary>
public static class WarBuilder
{
    /// <summary>Drawing order of the building boxes; rats stand in front of them.</summary>
    public const int BuildingOrder = 0;

    private static readonly (Buildings device, float x, float w, float h)[] BuildingBoxes =
    [
        (Buildings.Pool, -203f, 84f, 96f),
        (Buildings.Generator, -110f, 84f, 108f),
        (Buildings.Reproductor, -14f, 88f, 100f),
        (Buildings.Producer, 86f, 88f, 112f),
        (Buildings.Reactor, 188f, 92f, 124f),
    ];

    /// <summary>The buildings stand on this line.</summary>
    public const float Ground = -96f;

    /// <summary>Builds "War" below the parent: the area x -320..320, y -96..160, a target per building and the rats' den.</summary>
    public static War Build(GameObject parent)
    {
        GameObject root = parent.CreateChild("War");
        var area = root.AddComponent<BoxCollider2D>();
        area.Offset = new Vector2(0f, 32f);
        area.Size = new Vector2(640f, 256f);
        area.SortingOrder = -100;
        War war = root.AddComponent<War>();
        foreach (var (device, x, w, h) in BuildingBoxes)
        {
            GameObject target = root.CreateChild(device + "Target");
            target.Transform.LocalPosition = new Vector2(x, Ground + h / 2f);
            var box = target.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(w, h);
            box.SortingOrder = BuildingOrder;
            target.AddComponent<DeviceBoltCollider>().device = device;
        }
        // The den is below the skill's object, so that the rats it makes are targets.
        root.CreateChild("RatManager").AddComponent<RatManager>().Init();
        war.Init();
        war.Disable();
        return war;
    }
}
