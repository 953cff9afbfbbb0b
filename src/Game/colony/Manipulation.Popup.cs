using Caretaker.Core;

namespace Caretaker.Colony;

public sealed partial class Manipulation : IHasPopup
{
    /// <summary>The claws' speed as the popup shows it.</summary>
    public const float PopupSpeed = 15f;

    /// <summary>The popup's name, the stem of its text keys.</summary>
    public string Name { get; set; }

    /// <summary>1 plus the claws bought.</summary>
    public int DeviceLevel => deviceLevel;

    /// <summary>The highest level.</summary>
    public int MaxDeviceLevel => maxDeviceLevel;

    /// <summary>Whether one more claw can be bought now.</summary>
    public bool IsUpgradeAvailable() => CanBuy() && deviceLevel < maxDeviceLevel;

    /// <summary>The price of the next claw (0 past the table).</summary>
    public float GetUpgradeCost() => deviceLevel >= 1 && deviceLevel - 1 < UpgradeCost.Length ? UpgradeCost[deviceLevel - 1] : 0f;

    /// <summary>The level as shown, "2/5".</summary>
    public string GetLevel() => deviceLevel.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + maxDeviceLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Buys one more claw with power; it appears idle at the leftmost free rest place.</summary>
    public void Upgrade()
    {
        if (!CanBuy() || Device.Run == null) return;
        Device.Run.Power -= UpgradeCost[deviceLevel - 1];
        CreateManipulator(FreeRestX(), Manipulator.State.IDLE);
        deviceLevel++;
        _levelEvent.level = 0;
        EventManager.Instance.Raise(_levelEvent);
    }

    /// <summary>The popup's lines: the title and the count of plain claws.</summary>
    public List<string> GetParams()
    {
        int plain = 0;
        for (int i = 0; i < allManipulators.Count; i++)
            if (allManipulators[i].clawType == Manipulator.ClawType.Default) plain++;
        var vars = new Dictionary<string, float>
        {
            ["speed"] = PopupSpeed,
            ["count"] = plain,
            ["dCount"] = deviceLevel < maxDeviceLevel ? 1 : 0,
        };
        var lines = new List<string>(2);
        PopupLines.Add(lines, "Device.Manipulator.Params.Title", vars);
        PopupLines.Add(lines, "Device.Manipulator.Params.Count", vars);
        return lines;
    }

    private bool CanBuy() =>
        UpgradesAvailable && max < maxPossible && deviceLevel >= 1 && UpgradeCost.Length >= deviceLevel
        && Device.Run != null && Device.Run.Power >= UpgradeCost[deviceLevel - 1];
}
