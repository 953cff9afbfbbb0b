using Caretaker.Colony;
using Newtonsoft.Json;

namespace Caretaker.Effects.Quests;

/// <summary>
/// The one human a rebellion story hangs on. If it lives to the end of the level the story goes on one way,
/// if it died another: the end schedules the next level's dialog.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class HumanTheOne : SingleHumanQuest
{
    /// <summary>Dialog of the next level when the one lives.</summary>
    public const string Alive = "RebellionNyao2Alive";

    /// <summary>Dialog of the next level when the one died.</summary>
    public const string Death = "RebellionNyao2Death";

    /// <summary>The restore's constructor.</summary>
    public HumanTheOne()
    {
        worksUntilLevelEnd = true;
        Instance = this;
    }

    /// <summary>Reads nothing: the quest has no parameters.</summary>
    public HumanTheOne(EffectParameters _) => worksUntilLevelEnd = true;

    /// <summary>The running effect, or none.</summary>
    public static HumanTheOne? Instance
    {
        get => RunningEffects.Current.TheOne;
        private set => RunningEffects.Current.TheOne = value;
    }

    /// <inheritdoc />
    public override void Start()
    {
        Instance = this;
        if (HumanRegistry.Instance?.GetHumanForQuest(Human.Quest.TheOne) is { } one) AddHuman(one);
    }

    /// <inheritdoc />
    public override void AddHuman(Human adopted)
    {
        human = adopted;
        adopted.SetQuest(Human.Quest.TheOne);
    }

    /// <summary>The one's fate picks the next level's dialog; a living one is an ordinary human again.</summary>
    public override void End()
    {
        string title = Death;
        if (HumanAlive)
        {
            human?.RemoveQuest(Human.Quest.TheOne);
            title = Alive;
        }
        EffectRunServices.Current.Dialogs?.SetDialog(title, 1);
        Instance = null;
    }
}
