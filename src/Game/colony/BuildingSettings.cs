namespace Caretaker.Colony;

/// <summary>The settings every building reads: its capacity table and its upgrade prices.</summary>
public sealed class BuildingSettings
{
    /// <summary>Capacity per level; element 0 is the starting capacity.</summary>
    public int[] Capacities = [];

    /// <summary>Price of the upgrade from each level; element 0 is never paid.</summary>
    public float[] UpgradeCost = [];
}
