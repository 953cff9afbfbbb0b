using Caretaker.Colony;
using Caretaker.Core;
using Newtonsoft.Json;
using Caretaker.Core.Events;

namespace Caretaker.Effects.Claws;

/// <summary>
/// The evacuation pipe: it pulls exhausted humans out of the Generator by itself. Each frame every worker at 1 %
/// health or less presses the Generator's minus button as an automated order, which the claw system gives to the
/// pipe; the humans sent away are in transit from then on and are not counted again. The pipe is a scene object,
/// so a restore builds it again.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class EvacuationPipe : Effect
{
    private const float ExhaustedHealth = 0.01f;

    private readonly EMinusButtonPressed _press = new() { automated = true };
    private readonly List<Human> _exhausted = new();

    /// <summary>The building the pipe empties.</summary>
    [JsonProperty] private Buildings device = Buildings.Generator;

    /// <summary>Creates the effect (it has no parameters).</summary>
    public EvacuationPipe() => persistent = true;

    /// <inheritdoc />
    public override void Start()
    {
        if (Manipulation.Instance is { pipe: null } claws) claws.CreatePipe();
    }

    /// <inheritdoc />
    public override void StartFromSave() => Start();

    /// <inheritdoc />
    public override bool Update()
    {
        if (HumanRegistry.Instance is not { } registry || Device.GetDevice(device) is not { } building) return false;
        // Every press sorts and shrinks the registry's own list of the building's humans: walked while pressing,
        // it would skip the worker after each one taken. So the exhausted are counted first, then pressed for.
        List<Human> humans = registry.GetHumanListForDevice(building);
        _exhausted.Clear();
        for (int i = 0; i < humans.Count; i++)
        {
            Human human = humans[i];
            if (human.HealthPercent > ExhaustedHealth || human.device != building || human.inTransit || human.markedToDie) continue;
            _exhausted.Add(human);
        }
        _press.device = device;
        for (int i = 0; i < _exhausted.Count; i++) EventManager.Instance.Raise(_press);
        _exhausted.Clear();
        return false;
    }
}
