using System.Globalization;
using Caretaker.Core;
using Newtonsoft.Json;
using Caretaker.Core.Events;

namespace Caretaker.Achievements.Kinds;

/// <summary>"Genocide": human deaths over all runs, with tiers at 1000 and 10000.</summary>
public sealed class AchGenocide : Achievement
{
    /// <summary>The "Genocide.1000" tier.</summary>
    [JsonProperty] public bool unlocked1000;

    /// <summary>The "Genocide.10000" tier.</summary>
    [JsonProperty] public bool unlocked10000;

    /// <summary>Deaths of ended runs.</summary>
    [JsonProperty] public int deaths;

    /// <summary>Deaths of the run being played, committed when it ends.</summary>
    [JsonProperty] public int deathsUncommited;

    /// <inheritdoc />
    public override bool GetUnlocked(int key) => deaths + deathsUncommited >= key;

    /// <inheritdoc />
    public override bool GetUnlocked(string key) => key switch
    {
        "1000" => unlocked1000,
        "10000" => unlocked10000,
        _ => int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && GetUnlocked(n),
    };

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        if (!Disabled) EventManager.Instance.Subscribe<EHumanDied>(OnDeath);
    }

    /// <summary>Counts one death; a restored run replaying its start counts none.</summary>
    public void OnDeath(EHumanDied e)
    {
        if (RunState.Current.LoadingSave) return;
        deathsUncommited++;
        if (unlocked10000) return;
        int total = deaths + deathsUncommited;
        if (total >= 1000) Unlock(ref unlocked1000, "Genocide.1000");
        if (total >= 10000) Unlock(ref unlocked10000, "Genocide.10000");
    }

    /// <inheritdoc />
    public override void OnEndGame()
    {
        deaths += deathsUncommited;
        deathsUncommited = 0;
    }
}
