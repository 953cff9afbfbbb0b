using Caretaker.Engine.Tweening;

namespace Caretaker.Dialogs.Presenter;

/// <summary>
/// One building's idle inspection: where the robot flies and what it says, told as the five moves every inspection
/// makes. Offsets are from the way point's x (W); a glide's time "measured from" an offset is |x - W - offset| over
/// its speed, with x where the robot stands when the flight begins (some flights measure from another point than the
/// one they reach, and so come in slower from one side). A null ease leaves a move to the tween's own default, which
/// the flight's overall easing then shapes.
/// </summary>
public sealed record InspectFlight
{
    /// <summary>The kind's name in the idle draw list.</summary>
    public required string Name { get; init; }

    /// <summary>The way point flown over and looked at.</summary>
    public required string WayPoint { get; init; }

    /// <summary>The line said on the way (a localisation key).</summary>
    public required string Line { get; init; }

    /// <summary>The whole flight eases in and out (in-out-sine) over its length.</summary>
    public bool EasedThroughout { get; init; }

    /// <summary>A second of stillness before the approach.</summary>
    public bool PausesFirst { get; init; }

    /// <summary>The approach: the offset glided to.</summary>
    public required float ApproachX { get; init; }

    /// <summary>The approach's time is measured from this offset.</summary>
    public required float ApproachFrom { get; init; }

    /// <summary>The approach's speed, in units a second.</summary>
    public float ApproachSpeed { get; init; } = 60f;

    /// <summary>The leg drops to 24 during the approach, in a time measured from this offset at the approach's speed; null: the leg stays.</summary>
    public float? ApproachLegFrom { get; init; }

    /// <summary>The approaching leg's ease.</summary>
    public Ease? ApproachLegEase { get; init; }

    /// <summary>The rise (after a second's pause): the offset glided to while the leg stretches to 58.</summary>
    public required float RiseX { get; init; }

    /// <summary>The rise's glide time.</summary>
    public required float RiseTime { get; init; }

    /// <summary>The stretching leg's time.</summary>
    public required float RiseLegTime { get; init; }

    /// <summary>The stretching leg's ease.</summary>
    public required Ease RiseEase { get; init; }

    /// <summary>A second of stillness before the crossing.</summary>
    public bool PausesBeforeCross { get; init; }

    /// <summary>The crossing: the offset glided to with the leg up; null: no crossing.</summary>
    public float? CrossX { get; init; }

    /// <summary>The crossing's time.</summary>
    public float CrossTime { get; init; }

    /// <summary>The landing glides back over the way point in 3 s while the leg drops to 24; without it the leg drops where the robot is.</summary>
    public bool LandsGliding { get; init; }

    /// <summary>The gliding landing plays there and back twice, the line showing throughout; otherwise the line shows while the leg drops.</summary>
    public bool LandsTwice { get; init; }

    /// <summary>The dropping leg's time.</summary>
    public float LandingLegTime { get; init; } = 2f;

    /// <summary>The dropping leg's ease.</summary>
    public Ease LandingEase { get; init; } = Ease.OutBounce;

    /// <summary>The robot stops looking at the way point when the line ends.</summary>
    public bool StopsLookingAfterLine { get; init; }

    /// <summary>What the robot does when the flight completes, or null.</summary>
    public Action<Robot>? AtEnd { get; init; }
}
