using Caretaker.Core;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;

namespace Caretaker.Colony.Views;

/// <summary>One small bar under a building: a human's health (red below half, green from half up) or, in the Reactor, its recycling progress in purple.</summary>
public sealed class HealthBar : Component
{
    /// <summary>The full-length bar sprites.</summary>
    public const string Green = "green_bar", Red = "red_bar", Purple = "purple_bar";

    /// <summary>Length of a full bar in units.</summary>
    public const float FullSize = 14f;

    /// <summary>Below this share of health a bar is red.</summary>
    public const float RedBelow = 0.5f;

    private static readonly Human.Quest[] Quests =
        [Human.Quest.TheOne, Human.Quest.Cyborg, Human.Quest.Spy, Human.Quest.Charged, Human.Quest.Maniac, Human.Quest.Jumper, Human.Quest.CyborgSpy];

    // The icons' animation names, spelled once: quests come and go on the bars of a big colony all the time.
    private static readonly Dictionary<Human.Quest, string> MarkerNames =
        Quests.ToDictionary(q => q, q => "marker_" + q.ToString().ToLowerInvariant());

    private bool _reactor;

    /// <summary>The human shown, or null.</summary>
    public Human? human;

    /// <summary>The renderer of the bar's fill.</summary>
    public SpriteRenderer? barRenderer;

    /// <summary>The quest icon beside the bar, or null.</summary>
    public AnimatorView? questAnim;

    /// <summary>World x of the fill's left end.</summary>
    public float x;

    /// <summary>Length of a full bar.</summary>
    public float size = FullSize;

    /// <summary>Which bar sprite it shows now.</summary>
    public string Shows { get; private set; } = Green;

    /// <summary>The world x up to which the fill is drawn.</summary>
    public float Cutoff { get; private set; }

    /// <summary>The quest whose icon shows, or None.</summary>
    public Human.Quest ShownQuest { get; private set; }

    /// <summary>Shows a human; a bar attached once in the Reactor shows recycling progress for good.</summary>
    public void Attach(Human? shown, Buildings building)
    {
        human = shown;
        if (building != Buildings.Reactor || _reactor) return;
        _reactor = true;
        SetSprite(Purple);
    }

    /// <summary>The late refresh: colour, fill and quest icon from the human shown.</summary>
    public void Refresh()
    {
        if (human == null) return;
        if (_reactor)
        {
            SetCutoff(x + human.reactorProgress * size);
            return;
        }
        float h = human.currentHealth / human.maxHealth;
        SetSprite(NextLook(Shows, h));
        SetCutoff(x + h * size);
        ShowQuest(FirstQuest(human.quest));
    }

    /// <summary>The sprite a health bar shows next: red below half, green from half up; any other sprite stays.</summary>
    public static string NextLook(string current, float health) =>
        health < RedBelow && current == Green ? Red : health >= RedBelow && current == Red ? Green : current;

    /// <summary>The flag whose icon shows: the first held in the order of the quest flags.</summary>
    public static Human.Quest FirstQuest(Human.Quest held)
    {
        foreach (Human.Quest q in Quests)
            if ((held & q) != 0) return q;
        return Human.Quest.None;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        // Colour, fill and icon are only looked at: a headless frame leaves them, unless a test records the picture.
        if (Engine.Graphics.Presentation.Current is { IsWindowed: false, RecordsHeadless: false }) return;
        Refresh();
    }

    private void ShowQuest(Human.Quest quest)
    {
        if (quest == ShownQuest || questAnim == null) return;
        ShownQuest = quest;
        questAnim.GameObject.SetActive(quest != Human.Quest.None);
        questAnim.Animator.Controller = quest == Human.Quest.None ? null
            : Engine.Graphics.Presentation.Current?.Animations.Controllers.GetValueOrDefault(MarkerNames[quest]);
    }

    private void SetSprite(string name)
    {
        if (name == Shows) return;
        Shows = name;
        if (barRenderer != null) barRenderer.Sprite = ColonySprites.Get(name);
    }

    private void SetCutoff(float value)
    {
        Cutoff = value;
        barRenderer?.Parameters.SetFloat(RendererParameters.CutoffRight, value);
    }
}
