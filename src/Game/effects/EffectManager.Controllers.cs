using Caretaker.Colony;
using Caretaker.Core;
using Newtonsoft.Json;

namespace Caretaker.Effects;

// The two quest controllers belong to the effects: they are made with the manager, stepped after the effects and
// saved beside them, so a restored quest finds its maniacs and jumpers where it left them.
public sealed partial class EffectManager
{
    // Made before the constructor's body, with the buildings of the run already in place.
    private ManiacController maniacs = new();
    private JumperController jumpers = new();

    /// <summary>The maniac controller as JSON text, written just before the run is saved; none in a save made before it was kept.</summary>
    [JsonProperty(Order = 2)] public string? maniacControllerString;

    /// <summary>The jumper controller as JSON text, written just before the run is saved.</summary>
    [JsonProperty(Order = 3)] public string? jumperControllerString;

    /// <summary>The run's maniac controller.</summary>
    public ManiacController Maniacs => maniacs;

    /// <summary>The run's jumper controller.</summary>
    public JumperController Jumpers => jumpers;

    private void WriteControllers()
    {
        _controllersWriter ??= new ReusedSerializer();
        maniacControllerString = _controllersWriter.Write(maniacs);
        jumperControllerString = _controllersWriter.Write(jumpers);
    }

    // Inside the restore's guard: a controller text that cannot be read rejects the save like a broken effect list.
    // A save without the texts keeps the fresh controllers the constructor made.
    private void ReadControllers()
    {
        if (maniacControllerString != null)
        {
            ManiacController read = JsonConvert.DeserializeObject<ManiacController>(maniacControllerString)
                ?? throw new JsonSerializationException("the maniac controller is empty text");
            maniacs.End();
            maniacs = read;
        }
        if (jumperControllerString != null)
            jumpers = JsonConvert.DeserializeObject<JumperController>(jumperControllerString)
                ?? throw new JsonSerializationException("the jumper controller is empty text");
    }
}
