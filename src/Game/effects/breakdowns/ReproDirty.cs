using Caretaker.Core;
using Newtonsoft.Json;
using Caretaker.Effects.Production;

namespace Caretaker.Effects.Breakdowns;

/// <summary>The Reproductor is dirty until the level ends, and one claw goes with it; a clean claw comes back at the end.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class ReproDirty : Breakdown
{
    // Only a claw that was really taken is given back: with no claw left, the end would otherwise make one out of nothing.
    [JsonProperty] private bool clawTaken;

    /// <summary>Also ends a plastered Reproductor.</summary>
    public ReproDirty() => overrides = [typeof(ReproPlastered)];

    /// <inheritdoc />
    protected override Buildings Building => Buildings.Reproductor;

    /// <inheritdoc />
    public override void Start()
    {
        // A claw taken mid-move finishes that move first, so the humans leave only after the claw has gone.
        BuildingHold.AbortMoves(Building);
        if (EffectRunServices.Current.Claws is { } claws)
        {
            int before = claws.Count;
            claws.RemoveRandomManipulator();
            clawTaken = claws.Count < before;
        }
        BuildingHold.SendOut(Building);
        BuildingHold.Hold(this, Building);
        EffectSound.OneShot("Breakdown");
    }

    /// <inheritdoc />
    public override void End()
    {
        if (clawTaken) EffectRunServices.Current.Claws?.CreateIdleManipulatorAt(Building);
        clawTaken = false;
        base.End();
    }
}
