using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Engine.Graphics;
using Newtonsoft.Json;

namespace Caretaker.Effects.Quests;

/// <summary>
/// A spy among the humans that must live to the end of the level. The end schedules the next level's dialog by
/// the spy's fate; a cyborg spy that lives stays on as a cyborg until it dies.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class HumanSpy : SingleHumanQuest
{
    /// <summary>Dialog of the next level when a plain spy lives.</summary>
    public const string PlainAlive = "Spy2OrlekAlive";

    /// <summary>Dialog of the next level when a cyborg spy lives.</summary>
    public const string CyborgAlive = "Spy2CyborgAlive";

    /// <summary>Dialog of the next level when a plain spy died.</summary>
    public const string PlainDeath = "Spy2OrlekDeath";

    /// <summary>Dialog of the next level when a cyborg spy died.</summary>
    public const string CyborgDeath = "Spy2CyborgDeath";

    private const string PlainIcon = "HumanSpy";
    private const string CyborgIcon = "CyborgSpy";
    private const string FallbackIcon = "icon-popup";

    /// <summary>"cyborg": above 0 the spy is a cyborg that works this many times as hard; 0 for a plain spy.</summary>
    [JsonProperty] public int cyborg;

    /// <summary>The end has run; it runs once.</summary>
    [JsonProperty] public bool ended;

    /// <summary>The restore's constructor.</summary>
    public HumanSpy()
    {
        worksUntilLevelEnd = true;
        Instance = this;
    }

    /// <summary>Reads "cyborg".</summary>
    public HumanSpy(EffectParameters p)
    {
        worksUntilLevelEnd = true;
        cyborg = p.Int("cyborg");
    }

    /// <summary>The spy effect last started or restored.</summary>
    public static HumanSpy? Instance
    {
        get => RunningEffects.Current.Spy;
        private set => RunningEffects.Current.Spy = value;
    }

    private bool IsCyborg => cyborg > 0;

    /// <inheritdoc />
    public override void Start()
    {
        Instance = this;
        if (HumanRegistry.Instance?.GetHumanForQuest(Human.Quest.CyborgSpy) is not { } spy) return;
        AddHuman(spy);
        if (IsCyborg) QuestPair.SetEffectiveness(spy, cyborg);
    }

    /// <summary>Before the end the human becomes the spy; after it a cyborg spy's human is a cyborg, and a plain spy takes nobody.</summary>
    public override void AddHuman(Human adopted)
    {
        human = adopted;
        if (!ended) adopted.SetQuest(IsCyborg ? Human.Quest.CyborgSpy : Human.Quest.Spy);
        else if (IsCyborg) adopted.SetQuest(Human.Quest.Cyborg);
        else human = null;
    }

    /// <inheritdoc />
    public override bool Update() => ended && HumanGone();

    /// <summary>Once: the spy's fate picks the next level's dialog; a cyborg spy that lives turns cyborg and stays active.</summary>
    public override void End()
    {
        if (ended) return;
        ended = true;
        string title;
        if (!HumanAlive) title = IsCyborg ? CyborgDeath : PlainDeath;
        else if (!IsCyborg)
        {
            human?.RemoveQuest(Human.Quest.Spy);
            title = PlainAlive;
        }
        else
        {
            persistAfterEnd = true;
            human?.RemoveQuest(Human.Quest.CyborgSpy);
            human?.SetQuest(Human.Quest.Cyborg);
            title = CyborgAlive;
        }
        EffectRunServices.Current.Dialogs?.SetDialog(title, 1);
    }

    /// <summary>The spy's own icon, plain or cyborg, else the shared popup icon; looked up once.</summary>
    public override SpriteFrame? GetIcon()
    {
        if (icon != null) return icon;
        SpriteLibrary? sprites = EffectServices.Current.Sprites;
        return icon = sprites?.Get(IsCyborg ? CyborgIcon : PlainIcon) ?? sprites?.Get(FallbackIcon);
    }

    /// <summary>The text of a plain spy, of a cyborg spy, or of the cyborg it became.</summary>
    public override string GetDescription(string name, string defaultString)
    {
        string kind = !IsCyborg ? "HumanSpy" : persistAfterEnd ? "Cyborg" : "CyborgSpy";
        string text = JSONLoader.Instance.GetLocalizedString("Effect." + kind + ".Description." + name, defaultString, JSONLoader.UntranslatedString);
        return text.Length == 0 ? text : Utils.ApplyTags(Interpolate(text));
    }
}
