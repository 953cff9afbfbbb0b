/*
 * Saves the claw system through Newtonsoft.Json callbacks and rebuilds it on load. Before writing,
 * the live claws, portal state and prices are copied into plain serialized members. After reading,
 * those members are checked and Load recreates the claws through CreateManipulator, in saved
 * order, because a claw's list position is also the reference that GetByIndex resolves.
 * StartFromSave comes last, once the restored moves have claimed their carriers, since it treats
 * an untaken busy claw as abandoned.
 */
using System.Runtime.Serialization;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Caretaker.Colony;

public sealed partial class Manipulation
{
    /// <summary>The claws as records, filled before saving.</summary>
    [JsonProperty(Order = 8)] public List<SerializedManipulator> serializedManipulators = new();

    /// <summary>The price table as compact JSON text.</summary>
    [JsonProperty(Order = 9)] public string serializedUpgradeCost = "[]";

    /// <summary>The portal was open when saved.</summary>
    [JsonProperty(Order = 10)] public bool portalReadyState;

    /// <summary>
    /// The serializer calls this before it reads the members, so the records are fresh for every
    /// save.
    /// </summary>
    [OnSerializing]
    private void OnSerializing(StreamingContext context)
    {
        serializedManipulators = new List<SerializedManipulator>(allManipulators.Count);
        for (int i = 0; i < allManipulators.Count; i++)
        {
            Manipulator claw = allManipulators[i];
            claw.serializationIndex = i;
            // Only the fraction of the running time is kept, the phase within one cycle: 3.25 is
            // saved as 0.25.
            float time = claw.AnimationTime;
            serializedManipulators.Add(new SerializedManipulator
            {
                index = i,
                stateAsInt = (int)claw.state,
                animatorTime = time - MathF.Floor(time),
                x = claw.X,
                moveSpeed = claw.moveSpeed,
                driftSpeed = claw.driftSpeed,
                destination = claw.destination,
                crushChance = claw.crushChance,
                dropChance = claw.dropChance,
                clawType = (int)claw.clawType,
                _crushed = claw._crushed,
                _dropped = claw._dropped,
            });
        }
        // Portal and pipe get fixed numbers instead of list positions, matching the ones
        // GetByIndex tests before it looks up a claw.
        if (portal != null)
        {
            portal.serializationIndex = PortalIndex;
            portalReadyState = portal.portalReady;
        }
        if (pipe != null) pipe.serializationIndex = PipeIndex;
        // UpgradeCost itself is not an opted-in member, so the prices reach the save only through
        // this text.
        serializedUpgradeCost = JsonConvert.SerializeObject(UpgradeCost, Formatting.None);
    }

    [OnDeserialized]
    private void OnDeserialized(StreamingContext context)
    {
        // Bad data is logged and flagged in RestoreFailed instead of thrown to the serializer;
        // other exception types still pass through.
        try
        {
            UpgradeCost = ReadCosts(serializedUpgradeCost);
            if (!Enum.IsDefined(defaultClawType)) throw new InvalidDataException($"claw kind {(int)defaultClawType}");
            // Levels start at 1 because prices are read at deviceLevel - 1: 2 of 5 passes, 0 of 5
            // and 6 of 5 are rejected.
            if (deviceLevel < 1 || maxDeviceLevel < deviceLevel || maxPossible < 0) throw new InvalidDataException($"claw level {deviceLevel}/{maxDeviceLevel} of {maxPossible}");
            if (!float.IsFinite(SpeedMult) || SpeedMult <= 0f) throw new InvalidDataException($"claw speed factor {SpeedMult}");
            Load();
        }
        catch (Exception e) when (e is InvalidDataException or JsonException)
        {
            Log.Error("restoring the claws: " + e.Message);
            RunState.Current.RestoreFailed = true;
        }
    }

    /// <summary>Builds the saved claws: each in its saved state, kind and place; only claws saved idle are free.</summary>
    public void Load()
    {
        Instance = this;
        Name = "Manipulator";
        manipulators = new List<Manipulator>();
        allManipulators = new List<Manipulator>();
        // CreateManipulator raises max and orderInLayer for each claw, so both must restart here
        // or the count and drawing order would run on from old values.
        max = 0;
        orderInLayer = FirstOrderInLayer;
        for (int i = 0; i < serializedManipulators.Count; i++)
        {
            SerializedManipulator record = serializedManipulators[i];
            Check(record, i);
            var state = (Manipulator.State)record.stateAsInt;
            // The state passed here only decides whether the claw joins the free list; SetState
            // below puts the claw itself into that state.
            Manipulator claw = CreateManipulator(record.x, state);
            claw.serializationIndex = record.index;
            claw.X = record.x;
            claw.clawType = (Manipulator.ClawType)record.clawType;
            claw.SetAnimatorController();
            claw.SetState(state);
            claw.animatorTime = record.animatorTime;
            // Saved speeds already contain SpeedMult, so they replace the values CreateManipulator
            // has just scaled; multiplying instead would apply the factor twice.
            claw.moveSpeed = record.moveSpeed;
            claw.driftSpeed = record.driftSpeed;
            claw.destination = record.destination;
            claw.crushChance = record.crushChance;
            claw.dropChance = record.dropChance;
            claw._crushed = record._crushed;
            claw._dropped = record._dropped;
            if (claw.clawType == Manipulator.ClawType.Tentacle) claw.tentacleCut?.SetActive(true);
        }
        positions = ManipulationSettings.Current.GetPositions();
    }

    /// <summary>After the moves restarted: every claw's animation goes on from its saved phase, and an open portal opens again.</summary>
    public void StartFromSave()
    {
        for (int i = 0; i < allManipulators.Count; i++)
        {
            Manipulator claw = allManipulators[i];
            claw.ResumeAnimation();
            // A claw saved busy that no restored move serves would never come back to the free list; a
            // dropping claw ends its drop by itself.
            if (!claw.Taken && claw.state is not (Manipulator.State.IDLE or Manipulator.State.DROP)) claw.Abort();
        }
        if (portal == null || !portalReadyState) return;
        portal.Work();
        portal.portalReady = true;
    }

    /// <summary>
    /// An empty list is valid and leaves nothing to buy, as CanBuy needs a price for the current
    /// level. Malformed text throws a JsonException, which OnDeserialized catches.
    /// </summary>
    private static float[] ReadCosts(string text)
    {
        if (JToken.Parse(text) is not JArray array) throw new InvalidDataException("claw prices are not a list");
        var costs = new float[array.Count];
        for (int i = 0; i < array.Count; i++)
        {
            if (array[i].Type is not (JTokenType.Integer or JTokenType.Float)) throw new InvalidDataException($"claw price {i} is not a number");
            costs[i] = (float)array[i];
        }
        return costs;
    }

    private static void Check(SerializedManipulator record, int position)
    {
        // A gap or a changed order would make saved moves resolve to the wrong claw.
        if (record.index != position) throw new InvalidDataException($"claw saved at {record.index}, read at {position}");
        // Casting an int to an enum never fails by itself, so undefined numbers must be stopped
        // before Load casts them.
        if (!Enum.IsDefined((Manipulator.State)record.stateAsInt)) throw new InvalidDataException($"claw {position}: state {record.stateAsInt}");
        if (!Enum.IsDefined((Manipulator.ClawType)record.clawType)) throw new InvalidDataException($"claw {position}: kind {record.clawType}");
        if (!float.IsFinite(record.x) || !float.IsFinite(record.destination) || !float.IsFinite(record.moveSpeed) || !float.IsFinite(record.driftSpeed))
            throw new InvalidDataException($"claw {position}: position or speed is not a number");
    }
}
