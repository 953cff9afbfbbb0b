using Caretaker.Core;
using Caretaker.Effects;
using Newtonsoft.Json;
using Caretaker.Core.Events;

namespace Caretaker.Achievements.Kinds;

/// <summary>"Collector": see every effect start at least once; on the way it grants the Hell, Baby and Planet chips.</summary>
public sealed class AchEffects : FlagAchievement
{
    // Effects that the player cannot bring about on purpose, or that only exist as parts of others.
    private static readonly string[] NotCounted =
    [
        "ClawEntangled", "GlobalRats", "GlobalHateThis", "ReproBroken", "ReactorSmart", "ClawSmart", "ClawFaster",
        "EvacuationPipe", "ReproAsexual", "HumanRandomCyborgs", "HumanTardis",
    ];

    private static readonly string[] ChipEffects = ["ClawTentacles", "GlobalHeat", "GeneBaby", "GlobalSiamTwins", "GlobalZombies", "GlobalLessTicks"];

    /// <summary>Every counted effect by name, and whether it was seen.</summary>
    [JsonProperty] public Dictionary<string, bool>? globalList;

    /// <inheritdoc />
    protected override string Name => "Collector";

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        globalList ??= new Dictionary<string, bool>();
        foreach (EffectsEnum kind in Enum.GetValues<EffectsEnum>())
        {
            if (kind != EffectsEnum.Any) globalList.TryAdd(kind.ToString(), false);
        }
        for (int i = 0; i < NotCounted.Length; i++) globalList.Remove(NotCounted[i]);
        CheckChips();
        if (Listening) EventManager.Instance.Subscribe<EEffectStarted>(OnEffectStarted);
    }

    /// <summary>Marks the started effect's class as seen.</summary>
    public void OnEffectStarted(EEffectStarted e)
    {
        if (e.effect is null || globalList is null) return;
        string name = e.effect.GetType().Name;
        if (!globalList.TryGetValue(name, out bool seen) || !seen)
        {
            globalList[name] = true;
            if (!globalList.ContainsValue(false)) Unlock();
            Save();
        }
        CheckChips();
    }

    /// <summary>Grants the chips whose effects were all seen, or all of them once the collection is complete.</summary>
    public void CheckChips()
    {
        if (globalList is null) return;
        for (int i = 0; i < ChipEffects.Length; i++)
        {
            if (!globalList.ContainsKey(ChipEffects[i])) return;
        }
        if (unlocked || (Seen("ClawTentacles") && Seen("GlobalHeat"))) AchCollections.Set(Collections.Hell);
        if (unlocked || (Seen("GeneBaby") && Seen("GlobalSiamTwins") && Seen("GlobalZombies"))) AchCollections.Set(Collections.Baby);
        if (unlocked || Seen("GlobalLessTicks")) AchCollections.Set(Collections.Planet);
    }

    private bool Seen(string name) => globalList!.GetValueOrDefault(name);
}
