namespace Caretaker.UI.Hud;

/// <summary>
/// What one press of a building's plus or minus button moves, and whether the button may be pressed, from the
/// last counts the colony announced. The registry carries the order out by the same arithmetic, so the caption
/// always tells the truth about the press.
/// </summary>
public static class PlusMinusRules
{
    /// <summary>Humans one plus press brings: up to the next multiple of the building's step.</summary>
    public static int PlusCount(int inside, int inTransit, int step)
    {
        int d = Math.Max(step, 1);
        return d - (inside + inTransit) % d;
    }

    /// <summary>Humans one minus press sends back: the odd ones that break the step, else one whole step.</summary>
    public static int MinusCount(int inside, int step)
    {
        int d = Math.Max(step, 1);
        int r = inside % d;
        return r == 0 ? d : r;
    }

    /// <summary>
    /// The plus button's own rule: room in the building (near the top only an odd count may still be topped up),
    /// a carrier free (or the portal into the Reactor), and enough humans resting in the Pool.
    /// </summary>
    public static bool PlusEnabled(in PlusMinusCounts c, bool paused, bool isReactor)
    {
        int d = Math.Max(c.Step, 1);
        int present = c.Inside + c.InTransit;
        int r = present % d;
        int n = d - r;
        return present < c.Capacity
               && (present <= c.Capacity - d || r != 0)
               && !paused
               && (c.FreeClaws > 0 || (isReactor && c.PortalAvailable))
               && c.InPool >= n;
    }

    /// <summary>The minus button's own rule: somebody inside and a carrier free; humans on their way do not count.</summary>
    public static bool MinusEnabled(in PlusMinusCounts c, bool paused) => c.Inside > 0 && !paused && c.FreeClaws > 0;
}

/// <summary>The last counts a plus or minus button heard: its building, the Pool and the claws.</summary>
/// <param name="Inside">Humans inside the building.</param>
/// <param name="InTransit">Humans on their way into it.</param>
/// <param name="Capacity">The most it takes (0 while broken).</param>
/// <param name="Step">The building's step (2 for the Reproductor).</param>
/// <param name="InPool">Humans inside the Pool.</param>
/// <param name="FreeClaws">Claws not carrying anything.</param>
/// <param name="PortalAvailable">A portal leads from the Pool into the Reactor.</param>
public readonly record struct PlusMinusCounts(int Inside, int InTransit, int Capacity, int Step, int InPool, int FreeClaws, bool PortalAvailable);
