using Caretaker.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;
using Caretaker.Engine.Tweening;

namespace Caretaker.Dialogs.Presenter;

/// <summary>
/// Keeps the presenter busy while no effect's reaction holds it: it switches on when the game scene starts, then
/// every few seconds of game time it draws one idle performance by weight and plays it at the lowest priority, so
/// that any reaction cuts it off. Each kind is made once when it starts and plays again and again; a second of a
/// kind is made only while the head or the face still keeps a callback of a play that was cut off.
/// </summary>
public sealed class IdleReactions : Component
{
    /// <summary>The idle priority.</summary>
    public const int Priority = 0;

    /// <summary>The kinds by name and their weights, in draw-list order.</summary>
    public static readonly (string Kind, int Weight)[] weights =
    [
        (nameof(IdleReactionBounce), 2),
        (nameof(IdleReactionGlitch), 3),
        (nameof(IdleReactionConfused), 2),
        (nameof(IdleReactionChangeLegH), 2),
        (nameof(IdleReactionLookAtMouse), 2),
        (InspectFlights.Generator.Name, 1),
        (InspectFlights.Producer.Name, 1),
        (InspectFlights.Pool.Name, 1),
        (InspectFlights.Reactor.Name, 1),
        (InspectFlights.Reproductor.Name, 1),
        (InspectFlights.Tower.Name, 1),
        (nameof(IdleReaction2), 2),
    ];

    /// <summary>Shortest pause between idle performances, in seconds of game time.</summary>
    public float minWait = 3f;

    /// <summary>Longest pause between idle performances, in seconds of game time.</summary>
    public float maxWait = 8f;

    /// <summary>Whether the presenter switches itself on (the intro, played once) before idling.</summary>
    public bool playIntro = true;

    /// <summary>The draw list: each kind as often as its weight.</summary>
    public readonly List<string> reactions = new();

    /// <summary>The robot on the same object.</summary>
    public Robot? r;

    /// <summary>The idle performance playing now, or null.</summary>
    public Reaction? Playing { get; private set; }

    private readonly Dictionary<string, List<Reaction>> _made = new(StringComparer.Ordinal);
    private readonly TweenKillWait _ended = new();

    /// <inheritdoc />
    protected override void Awake()
    {
        r = GetComponent<Robot>();
        reactions.Clear();
        foreach ((string kind, int weight) in weights)
            for (int i = 0; i < weight; i++) reactions.Add(kind);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        foreach ((string kind, int _) in weights) Made(kind).Add(Create(kind));
        StartRoutine(Cycle());
    }

    /// <summary>Draws the next idle kind from the draw list.</summary>
    public string Draw() => Session.Current.Random.Element(reactions);

    /// <summary>A new idle performance of a kind; an unknown name gets the head shake.</summary>
    public static Reaction Create(string kind) => kind switch
    {
        nameof(IdleReactionBounce) => new IdleReactionBounce(),
        nameof(IdleReactionGlitch) => new IdleReactionGlitch(),
        nameof(IdleReactionConfused) => new IdleReactionConfused(),
        nameof(IdleReactionChangeLegH) => new IdleReactionChangeLegH(),
        nameof(IdleReactionLookAtMouse) => new IdleReactionLookAtMouse(),
        _ => InspectFlights.Named(kind) is { } flight ? new InspectReaction(flight) : new IdleReaction2(),
    };

    // The waits are game time: a paused game starts no idle performance.
    private IEnumerator<Wait> Cycle()
    {
        yield return Wait.Frame;
        if (playIntro && r?.Sequence(Priority) is { } intro)
        {
            Playing = new TrailerStartReaction { loops = 1 };
            Playing.Start(intro);
            yield return Wait.For(_ended.Watch(intro));
            Playing = null;
        }
        while (true)
        {
            yield return Wait.ForSeconds(Session.Current.Random.RangeInclusive(minWait, maxWait));
            Sequence? granted = r?.Sequence(Priority);
            if (granted == null) continue;
            Reaction idle = Free(Draw());
            Playing = idle;
            idle.Start(granted);
            yield return Wait.For(_ended.Watch(granted));
            Playing = null;
        }
    }

    // A performance of the kind that is free to play again, or a new one.
    private Reaction Free(string kind)
    {
        List<Reaction> made = Made(kind);
        for (int i = 0; i < made.Count; i++)
            if (made[i].IsFree) return made[i];
        Reaction more = Create(kind);
        made.Add(more);
        return more;
    }

    private List<Reaction> Made(string kind)
    {
        if (!_made.TryGetValue(kind, out List<Reaction>? made)) _made[kind] = made = new List<Reaction>(2);
        return made;
    }
}
