using Caretaker.Colony;
using Caretaker.Core;
using Newtonsoft.Json;
using Caretaker.Core.Events;

namespace Caretaker.Achievements.Kinds;

/// <summary>"WhatIsThis": leave one of the four working buildings empty for three levels.</summary>
public sealed class AchWhatIsThis : FlagAchievement
{
    private static readonly Buildings[] Watched = [Buildings.Generator, Buildings.Reproductor, Buildings.Producer, Buildings.Reactor];

    /// <summary>The last level each building held humans in this run (keyed by building name; gone once unlocked).</summary>
    [JsonProperty] public Dictionary<Buildings, int>? lastUsed;

    /// <inheritdoc />
    protected override string Name => "WhatIsThis";

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        if (!Listening || Generator.Instance is null) return;
        bool newRun = Level == 0;
        if (newRun || lastUsed is null) lastUsed = new Dictionary<Buildings, int>();
        for (int i = 0; i < Watched.Length; i++)
        {
            Buildings building = Watched[i];
            // A restored run keeps its own entries; a building the file lacks counts from this level on.
            if (newRun || !lastUsed.ContainsKey(building)) lastUsed[building] = Level;
            if (Device.GetDevice(building) is not { } device) continue;
            EventManager.Instance.Subscribe<EDeviceHumanCountChanged>(e => OnCount(building, e), device);
        }
        EventManager.Instance.Subscribe<EDialogClosed>(OnDialogClosed);
    }

    /// <summary>A building with humans inside is in use at this level.</summary>
    public void OnCount(Buildings building, EDeviceHumanCountChanged e)
    {
        if (!unlocked && e.inDevice > 0 && lastUsed is not null) lastUsed[building] = Level;
    }

    /// <summary>Unlocks when a building was last used three levels ago or more.</summary>
    public void OnDialogClosed(EDialogClosed e)
    {
        if (unlocked || lastUsed is null) return;
        int level = Level;
        for (int i = 0; i < Watched.Length; i++)
        {
            if (!lastUsed.TryGetValue(Watched[i], out int used) || level < used + 3) continue;
            lastUsed = null;
            Unlock();
            return;
        }
    }
}
