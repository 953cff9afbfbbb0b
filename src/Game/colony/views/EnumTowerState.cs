namespace Caretaker.Colony.Views;

/// <summary>The tower's states: idle, or draining while the next level waits.</summary>
public enum EnumTowerState
{
    Any = 0,
    Idle = 1,
    Drain = 2,
}
