using System.Numerics;
using Caretaker.Colony.Views;
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Engine.Scenes;

namespace Caretaker.Presentation.Visuals;

/// <summary>The look of the ghost workers: the holder of the ghosts in the Generator's bay.</summary>
public sealed class GhostsTemplate : IObjectTemplate
{
    /// <inheritdoc />
    public string Name => nameof(EffectsEnum.GeneGhosts);

    /// <inheritdoc />
    public void Build(GameObject root)
    {
        ColonyLayout.BuildingPlace b = VisualTemplates.PlaceOf(Buildings.Generator);
        GameObject ghosts = root.CreateChild("Ghosts");
        var attach = ghosts.AddComponent(new Looks.AttachToSprite { attachments = BodyOffsets() });
        ghosts.AddComponent(new GhostEffect
        {
            attach = attach,
            deviceState = DeviceState.Any,
            effect = EffectsEnum.GeneGhosts,
            width = b.BayWidth,
            bay = new Vector2(b.BayX - b.X, ColonyLayout.BayFloorY - ColonyLayout.FloorY),
        });
    }

    // The ghosts ride on the Generator's body: they drift up and down with the idle frames and tread with the wheel.
    private static readonly (string Clip, int[] Lift)[] Lifts =
    [
        ("building_generator_idle", [0, 1, 2, 1]),
        ("building_generator_idle_work", [1, 0, -1]),
        ("building_generator_work", [0, -1, 0, -1, 0, -1]),
        ("building_generator_work_idle", [-1, 0, 1]),
    ];

    private static List<Looks.Attachment> BodyOffsets()
    {
        var list = new List<Looks.Attachment>();
        if (Engine.Graphics.Presentation.Current is not { } p) return list;
        foreach ((string clip, int[] lift) in Lifts)
        {
            if (p.Animations.Clips.GetValueOrDefault(clip) is not { } found) continue;
            for (int i = 0; i < found.Frames.Count; i++) list.Add(new Looks.Attachment(found.Frames[i], new Vector2(0f, lift[i % lift.Length])));
        }
        return list;
    }
}
