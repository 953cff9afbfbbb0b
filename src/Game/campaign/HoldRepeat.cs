namespace Caretaker.Campaign;

/// <summary>A held plus or minus: a step at once, then every tenth frame, and every frame after the hundred-and-first.</summary>
public static class HoldRepeat
{
    /// <summary>Frames held after which every frame steps.</summary>
    public const int FastAfter = 101;

    /// <summary>Whether the held control steps on this call (the first call is 1).</summary>
    public static bool Fires(int call) => call > FastAfter || call % 10 == 1;
}
