using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Engine.Core;

namespace Caretaker.Effects.Outcomes;

/// <summary>A dialog outcome that marks every human inside one building to die; humans on their way in or out are spared.</summary>
public sealed class MinusHumansInDevice : Effect
{
    private readonly Buildings device;

    /// <summary>Reads "device", the name of a building; any other name leaves the outcome without a target.</summary>
    public MinusHumansInDevice(EffectParameters p) => device = ParseBuilding(p.String("device"));

    /// <inheritdoc />
    public override void Start()
    {
        if (device == Buildings.Any)
        {
            // Throwing here would leave the dialog open behind a dead choice.
            Log.Error("MinusHumansInDevice has no building to empty; nothing happens");
            return;
        }
        HumanRegistry.Instance?.KillHumansInDevice(device, -1);
    }

    /// <summary>The building of an exact name among the five, else <see cref="Buildings.Any"/>.</summary>
    public static Buildings ParseBuilding(string? name) => name switch
    {
        nameof(Buildings.Pool) => Buildings.Pool,
        nameof(Buildings.Generator) => Buildings.Generator,
        nameof(Buildings.Reproductor) => Buildings.Reproductor,
        nameof(Buildings.Producer) => Buildings.Producer,
        nameof(Buildings.Reactor) => Buildings.Reactor,
        _ => Buildings.Any,
    };
}
