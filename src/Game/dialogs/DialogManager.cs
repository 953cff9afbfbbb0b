using Caretaker.Core;
using Newtonsoft.Json;

namespace Caretaker.Dialogs;

/// <summary>The run's dialog schedule and the choices taken in the open dialog chain.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class DialogManager
{
    /// <summary>The schedule of the run built or restored last.</summary>
    public static DialogManager? Instance { get; private set; }

    /// <summary>The choice indexes taken in the open dialog chain; the save writes them as they stand when it is written.</summary>
    [JsonProperty(Order = 1)] public List<int> choices = new();

    /// <summary>The mode the schedule was built for.</summary>
    [JsonProperty(Order = 2)] public GameMode mode;

    /// <summary>The chip the schedule was built for.</summary>
    [JsonProperty(Order = 3)] public Collections collection;

    /// <summary>The schedule of a new run.</summary>
    public DialogManager(GameMode mode, Collections collection)
    {
        Instance = this;
        this.mode = mode;
        this.collection = collection;
    }

    /// <summary>An empty schedule that the save fills.</summary>
    [JsonConstructor]
    public DialogManager() => Instance = this;
}
