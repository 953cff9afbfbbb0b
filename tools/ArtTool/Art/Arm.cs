namespace Caretaker.Tools.Art.Art;

/// <summary>How an arm is held, as offsets from the shoulder (x outward or forward, y down).</summary>
public enum Arm
{
    /// <summary>Hanging down.</summary>
    Down,
    /// <summary>Raised straight up beside the head.</summary>
    Up,
    /// <summary>Diagonally down and out.</summary>
    Out,
    /// <summary>Diagonally up and out (cheering, flailing).</summary>
    UpOut,
    /// <summary>Stretched forward at shoulder height.</summary>
    Forward,
    /// <summary>Swung back.</summary>
    Back,
}
