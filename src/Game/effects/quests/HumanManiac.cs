using Caretaker.Colony;
using Newtonsoft.Json;

namespace Caretaker.Effects.Quests;

/// <summary>A maniac among the humans: the maniac controller does the killing, the effect lasts while the maniac lives.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class HumanManiac : SingleHumanQuest
{
    /// <summary>The restore's constructor.</summary>
    public HumanManiac() => Instance = this;

    /// <summary>Reads nothing: the quest has no parameters.</summary>
    public HumanManiac(EffectParameters _)
    {
    }

    /// <summary>The running effect, or none.</summary>
    public static HumanManiac? Instance
    {
        get => RunningEffects.Current.Maniac;
        private set => RunningEffects.Current.Maniac = value;
    }

    /// <inheritdoc />
    public override void Start()
    {
        Instance = this;
        if (HumanRegistry.Instance?.GetHumanForQuest(Human.Quest.Maniac) is { } maniac) AddHuman(maniac);
    }

    /// <summary>Makes the human the maniac and hands it to the controller.</summary>
    public override void AddHuman(Human adopted)
    {
        human = adopted;
        ManiacController.Instance?.AddHuman(adopted);
    }

    /// <inheritdoc />
    public override bool Update() => HumanGone();

    /// <inheritdoc />
    public override void End() => Instance = null;
}
