using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.Effects;

/// <summary>What the buildings' own views hear: "broken" and "repaired", each with the building's name, in order.</summary>
internal sealed class BuildingEvents
{
    public readonly List<string> Heard = new();

    public BuildingEvents(params Device[] buildings)
    {
        foreach (Device building in buildings)
        {
            Device b = building;
            EventManager.Instance.Subscribe<EDeviceBroken>(_ => Heard.Add("broken " + b.Name), b);
            EventManager.Instance.Subscribe<EDeviceRepaired>(_ => Heard.Add("repaired " + b.Name), b);
        }
    }
}
