using Caretaker.Engine.Tweening;

namespace Caretaker.Dialogs.Presenter;

/// <summary>The idle inspections, one a building: what each flight does differently.</summary>
public static class InspectFlights
{
    /// <summary>A long look over the Generator, humming at it.</summary>
    public static readonly InspectFlight Generator = new()
    {
        Name = "IdleReactionInspectGenerator", WayPoint = "AboveGenerator", Line = "Robot.lineHm",
        ApproachX = 45, ApproachFrom = 45, ApproachSpeed = 50, ApproachLegFrom = 45, ApproachLegEase = Ease.InOutSine,
        RiseX = -65, RiseTime = 3, RiseLegTime = 3, RiseEase = Ease.InOutSine,
        CrossX = 50, CrossTime = 3,
        LandsGliding = true, LandsTwice = true, LandingLegTime = 3, LandingEase = Ease.InOutSine,
    };

    /// <summary>A bouncy inspection of the Producer, surprised at what it finds. Its approach is measured from 35 left of the building though it flies 35 right of it: slower from the left.</summary>
    public static readonly InspectFlight Producer = new()
    {
        Name = "IdleReactionInspectProducer", WayPoint = "AboveProducer", Line = "Robot.lineOh",
        ApproachX = 35, ApproachFrom = -35, ApproachLegFrom = -35, ApproachLegEase = Ease.InBounce,
        RiseX = -65, RiseTime = 3, RiseLegTime = 3, RiseEase = Ease.InBounce,
        CrossX = 5, CrossTime = 5,
        LandsGliding = true, LandsTwice = true, LandingEase = Ease.InBounce,
    };

    /// <summary>A dip over the Pool, with a laugh.</summary>
    public static readonly InspectFlight Pool = new()
    {
        Name = "IdleReactionInspectPool", WayPoint = "AbovePool", Line = "Robot.lineHa",
        ApproachX = 35, ApproachFrom = 35,
        RiseX = 5, RiseTime = 5, RiseLegTime = 3, RiseEase = Ease.InBounce,
        LandsGliding = true,
    };

    /// <summary>The Reactor's numbers read, and a shake of the head at them.</summary>
    public static readonly InspectFlight Reactor = new()
    {
        Name = "IdleReactionInspectReactor", WayPoint = "AboveReactor", Line = "Robot.lineNumbers",
        PausesFirst = true,
        ApproachX = -15, ApproachFrom = 15,
        RiseX = 5, RiseTime = 5, RiseLegTime = 3, RiseEase = Ease.InBounce,
        LandsGliding = true,
        AtEnd = static robot => robot.Shake(1.5f),
    };

    /// <summary>A careful look into the Reproductor, and an approving nod. The approach is measured to 35 right of the building and ends 15 left of it.</summary>
    public static readonly InspectFlight Reproductor = new()
    {
        Name = "IdleReactionInspectReproductor", WayPoint = "AboveReproductor", Line = "Robot.lineHm",
        EasedThroughout = true, PausesFirst = true,
        ApproachX = -15, ApproachFrom = 35, ApproachLegFrom = 35,
        RiseX = 20, RiseTime = 4, RiseLegTime = 3, RiseEase = Ease.InBounce,
        PausesBeforeCross = true, CrossX = 0, CrossTime = 2,
        StopsLookingAfterLine = true,
        AtEnd = static robot => robot.Nod(2f),
    };

    /// <summary>A look at the power tower, then away to the right.</summary>
    public static readonly InspectFlight Tower = new()
    {
        Name = "IdleReactionInspectTower", WayPoint = "AboveTower", Line = "Robot.lineHm",
        EasedThroughout = true, PausesFirst = true,
        ApproachX = 55, ApproachFrom = 55, ApproachLegFrom = -45,
        RiseX = 35, RiseTime = 4, RiseLegTime = 4, RiseEase = Ease.InBounce,
        PausesBeforeCross = true, CrossX = 55, CrossTime = 2,
        StopsLookingAfterLine = true,
        AtEnd = static robot => robot.Turn(RobotHeadPositions.Right),
    };

    /// <summary>Every inspection, in draw-list order.</summary>
    public static readonly IReadOnlyList<InspectFlight> All = [Generator, Producer, Pool, Reactor, Reproductor, Tower];

    /// <summary>The inspection of this name, or null.</summary>
    public static InspectFlight? Named(string name)
    {
        for (int i = 0; i < All.Count; i++)
            if (All[i].Name == name) return All[i];
        return null;
    }
}
