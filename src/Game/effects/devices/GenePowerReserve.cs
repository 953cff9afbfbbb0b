using Caretaker.Core;
using Newtonsoft.Json;

namespace Caretaker.Effects.Devices;

/// <summary>
/// A one-time rescue of the power: the first time the power falls below zero, the run is not lost and the power
/// comes back to a share of the maximum. The loss test of the run model uses it; a used reserve stays listed, inert.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class GenePowerReserve : Effect, IPowerReserve
{
    /// <summary>Still armed.</summary>
    [JsonProperty] private bool _active;

    /// <summary>"percent": the share of the maximum the rescue restores.</summary>
    [JsonProperty] private int _percent;

    /// <summary>The restore's constructor; the restored reserve is the run's reserve.</summary>
    public GenePowerReserve()
    {
        persistent = true;
        Install(this);
    }

    /// <summary>Reads "percent" (33 when absent).</summary>
    public GenePowerReserve(EffectParameters p)
    {
        persistent = true;
        _percent = p.Int("percent", 33);
    }

    /// <summary>The run's reserve, if any.</summary>
    public static GenePowerReserve? Instance => RunState.Current.PowerReserve as GenePowerReserve;

    /// <summary>Whether a reserve exists and can still rescue the run; setting it arms or uses the reserve.</summary>
    public static bool active
    {
        get => Instance is { _active: true };
        set
        {
            if (Instance != null) Instance._active = value;
        }
    }

    /// <summary>The share of the maximum the rescue restores; read only while the reserve is active.</summary>
    public static int percent => Instance?._percent ?? 0;

    /// <inheritdoc />
    public bool Active => _active;

    /// <inheritdoc />
    public float Percent => _percent;

    /// <inheritdoc />
    public void Consume() => _active = false;

    /// <inheritdoc />
    public override void Start()
    {
        Install(this);
        _active = true;
    }

    /// <inheritdoc />
    public override void End()
    {
        _active = false;
        if (Instance == this) Install(null);
    }

    /// <summary>Forgets the reserve of an ended or replaced run.</summary>
    public static void ResetRunScope() => Install(null);

    // The run holds its reserve for the loss test of the run model; this class reads it back from there.
    private static void Install(GenePowerReserve? reserve) => RunState.Current.PowerReserve = reserve;
}
