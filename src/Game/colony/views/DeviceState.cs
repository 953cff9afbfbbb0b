namespace Caretaker.Colony.Views;

/// <summary>The phases of a building's body animation, as its clips announce them.</summary>
public enum DeviceState
{
    Idle = 0,
    Work = 1,
    Idle_Work = 2,
    Work_Idle = 3,
    Broken = 4,
    Any = 100,
}
